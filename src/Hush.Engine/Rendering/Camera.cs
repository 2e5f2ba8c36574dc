using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Engine.Rendering;

/// <summary>
/// Draws the scene from its object's position, looking along the object's forward axis (+Z), into
/// the screen or into <see cref="targetTexture"/>. Registered with the world's <see cref="RenderSystem"/>
/// while enabled on an active object; only registered cameras draw and make renderers visible.
/// <para>Matrices follow System.Numerics (row vectors: <c>clip = Vector4.Transform(world, ViewMatrix * ProjectionMatrix)</c>),
/// in the left-handed world, with clip depth from −w at the near plane to +w at the far plane.
/// Screen points are in pixels from the bottom-left corner; viewport points from 0 to 1.</para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color clearColor = new(0.02f, 0.025f, 0.05f);

    /// <summary>Cameras draw in rising order of depth; later ones draw over earlier ones.</summary>
    public float depth;

    /// <summary>One bit per layer: the camera draws and sees renderers whose object's layer bit is set.</summary>
    public int cullingMask = -1;

    public bool orthographic;

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float orthographicSize = 5f;

    /// <summary>Whether the post-processing volumes apply to this camera's picture.</summary>
    public bool postProcessing = true;

    /// <summary>The texture the camera draws into, or null for the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>The first registered camera whose object is tagged "MainCamera", or null.</summary>
    public static Camera? MainOf(World world) => world.GetSystem<RenderSystem>()?.MainCamera;

    /// <summary>The registered cameras of a world (enabled on active objects).</summary>
    public static IReadOnlyList<Camera> AllOf(World world) => world.GetSystem<RenderSystem>()?.Cameras ?? [];

    /// <summary>Size of the camera's output in pixels: its target texture's, else the screen's.</summary>
    public int PixelWidth => targetTexture?.Width ?? World.Screen.Width;
    public int PixelHeight => targetTexture?.Height ?? World.Screen.Height;
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>Field of view, near and far plane as used: clamped so that the projection always exists.</summary>
    public float EffectiveFieldOfView => Math.Clamp(float.IsFinite(fieldOfView) ? fieldOfView : 60f, 1f, 179f);
    public float EffectiveNear => float.IsFinite(nearClipPlane) ? Math.Max(nearClipPlane, 1e-4f) : 0.3f;
    public float EffectiveFar => Math.Max(float.IsFinite(farClipPlane) ? farClipPlane : 1000f, EffectiveNear + 1e-3f);

    /// <summary>World to camera space: +X right, +Y up, +Z forward of the camera. Scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = EffectiveNear, f = EffectiveFar, aspect = Aspect;
            var m = new Matrix4x4();
            if (orthographic)
            {
                float size = Math.Max(orthographicSize, 1e-4f);
                m.M11 = 1f / (size * aspect);
                m.M22 = 1f / size;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float y = 1f / MathF.Tan(EffectiveFieldOfView * MathF.PI / 360f);
                m.M11 = y / aspect;
                m.M22 = y;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum GetFrustum() => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>True when the renderer's layer is in the culling mask and its world bounds meet the view.</summary>
    public bool Sees(Renderer renderer) =>
        renderer.HasGeometry && (cullingMask & (1 << renderer.Layer)) != 0 && GetFrustum().Intersects(renderer.WorldBounds);

    /// <summary>x and y from 0 to 1 across the view (bottom-left 0, 0); z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float z = Vector3.Transform(world, ViewMatrix).Z;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, z);
    }

    /// <summary>Pixels from the bottom-left of the camera's output; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCameraSpace(viewport.X, viewport.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the camera through a viewport point: from the camera's position (perspective) or the near plane (orthographic).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var rot = Transform.Rotation;
        var near = ViewportToCameraSpace(viewport.X, viewport.Y, EffectiveNear);
        if (orthographic)
            return (Transform.Position + Vector3.Transform(near, rot), Transform.Forward);
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(near, rot)));
    }

    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    /// <summary>The enabled image effects on the camera's object, in component order: the order they run in.</summary>
    public void GetImageEffects(List<ImageEffect> into)
    {
        into.Clear();
        foreach (var c in Object.Components)
            if (c is ImageEffect e && e.IsActiveAndEnabled) into.Add(e);
    }

    public IReadOnlyList<ImageEffect> ImageEffects
    {
        get
        {
            var list = new List<ImageEffect>();
            GetImageEffects(list);
            return list;
        }
    }

    protected internal override void OnEnabled() => RenderSystem.Of(World).Add(this);

    protected internal override void OnDisabled() => World.GetSystem<RenderSystem>()?.Remove(this);

    private Vector3 ViewportToCameraSpace(float x, float y, float distance)
    {
        float halfH = orthographic ? Math.Max(orthographicSize, 1e-4f) : distance * MathF.Tan(EffectiveFieldOfView * MathF.PI / 360f);
        float halfW = halfH * Aspect;
        return new Vector3((x * 2f - 1f) * halfW, (y * 2f - 1f) * halfH, distance);
    }
}
