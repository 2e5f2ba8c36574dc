using Hush.Engine.Platform;
using Hush.Engine.Rendering;
using Raylib_cs;
using BlendMode = Hush.Engine.Rendering.BlendMode;
using Color = Hush.Engine.Rendering.Color;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Draws one camera's <see cref="DrawList"/> into a target with the lit programs: clears as the camera
/// asks, draws the opaque pieces with depth test and write and no blending, then the blended ones
/// without depth write, and leaves GL as raylib's 2D drawing expects it.
/// <para>NOTE: the engine's front faces wind clockwise; GL's default calls counter-clockwise faces
/// front. So the pass culls what GL calls front faces, and the lit shader reads gl_FrontFacing the
/// other way round.</para>
/// </summary>
internal sealed class ScenePass
{
    private readonly LitShaders _lit;
    private readonly TextureCache _textures;
    private readonly SceneLights _lights;
    private readonly FrameStats _stats;
    private readonly Log _log;
    private readonly HashSet<string> _warnedShaders = new(StringComparer.Ordinal);
    private int _cull;
    private bool _culling;
    private long _pass;
    private LitProgram? _current;
    private uint _texture;
    private Camera _camera = null!;
    private RenderSettings _settings = null!;

    public ScenePass(LitShaders lit, TextureCache textures, SceneLights lights, FrameStats stats, Log log)
    {
        _lit = lit;
        _textures = textures;
        _lights = lights;
        _stats = stats;
        _log = log;
    }

    public void Draw(Camera camera, RenderTarget target, DrawList list, RenderSettings settings, bool clearColourAnyway)
    {
        Raylib.BeginTextureMode(target.AsRaylib);
        Clear(camera, clearColourAnyway);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        _culling = true;
        _cull = CullFace.Front;
        Rlgl.SetCullFace(_cull);

        _pass++;
        _current = null;
        _texture = uint.MaxValue;
        _camera = camera;
        _settings = settings;
        var fog = LitVariant.FogOf(settings);
        var viewProjection = camera.ViewProjectionMatrix;
        var set = new LightSet();
        foreach (var item in list.Opaque) DrawItem(item, viewProjection, fog, ref set);

        if (list.Blended.Count > 0)
        {
            Rlgl.DisableDepthMask();
            Rlgl.EnableColorBlend();
            var mode = (BlendMode)(-1);
            foreach (var item in list.Blended)
            {
                if (item.Material.Blend != mode)
                {
                    mode = item.Material.Blend;
                    Rlgl.SetBlendFactors(Rlgl.SRC_ALPHA, mode == BlendMode.Additive ? Rlgl.ONE : Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD);
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
                    // rlgl flushes its own batch on a blend change, which makes its program current.
                    _current = null;
                }
                DrawItem(item, viewProjection, fog, ref set);
            }
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }

        // Back to what raylib's own drawing assumes.
        Rlgl.DisableVertexArray();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullFace.Back);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
        Raylib.EndTextureMode();
    }

    private void DrawItem(in DrawItem item, in System.Numerics.Matrix4x4 viewProjection, LitFog fog, ref LightSet set)
    {
        var m = item.Material;
        bool unlit = m.Shader != ShaderNames.Lit;
        if (unlit && m.Shader != ShaderNames.Unlit && m.Shader != ShaderNames.Filter && _warnedShaders.Add(m.Shader))
            _log.Warning($"{m}: the backend has no mesh shader '{m.Shader}'; it is drawn as {ShaderNames.Unlit}.");

        if (unlit) set.Clear();
        else _lights.Select(item.Bounds, ref set, skipBaked: item.Baked);
        int dir = 0, point = 0, spot = 0;
        for (int i = 0; i < set.Count; i++)
        {
            switch (_lights[set[i]].Type)
            {
                case LightType.Directional: dir++; break;
                case LightType.Point: point++; break;
                default: spot++; break;
            }
        }
        var texture = m.MainTexture;
        bool vertexLit = LightSmallMeshesPerVertex && !unlit && set.Count > 0 && PerVertex(item);
        var program = _lit.Get(new LitVariant(dir, point, spot, fog, texture is not null, item.Part.HasColors, m.DoubleSided, unlit, item.Baked && !unlit, vertexLit));
        if (!ReferenceEquals(program, _current))
        {
            _current = program;
            program.Use(_pass, _camera, _settings);
        }
        program.SetMaterial(m);
        if (texture is not null)
        {
            uint id = _textures.GetId(texture);
            if (id != _texture)
            {
                _texture = id;
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(id);
            }
        }
        program.SetLights(set, _lights);
        program.SetModel(item.Model, viewProjection, item.InWorldSpace, item.Mirrored);
        SetCulling(item);

        item.Part.Draw();
        _stats.DrawCalls++;
        _stats.MeshDraws++;
        if (program.Variant.Baked) _stats.BakedDraws++;
        if (vertexLit) _stats.VertexLitDraws++;
        _stats.Triangles += item.Part.TriangleCount;
    }

    private void SetCulling(in DrawItem item)
    {
        bool cull = !item.Material.DoubleSided;
        if (cull != _culling)
        {
            _culling = cull;
            if (cull) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
        }
        int face = item.Mirrored ? CullFace.Back : CullFace.Front;
        if (cull && face != _cull)
        {
            _cull = face;
            Rlgl.SetCullFace(face);
        }
    }

    /// <summary>Moving meshes of small faces lit at their vertices (the default); off lights them per pixel, for comparisons.</summary>
    public bool LightSmallMeshesPerVertex { get; set; } = true;

    /// <summary>A face no longer than this, in metres, keeps a lamp's light smooth when lit at its corners.</summary>
    public const float VertexLitEdge = 0.35f;

    /// <summary>
    /// A moving mesh of small faces (a character, a toy, a cup) is lit at its vertices; a large one (a door,
    /// a wall that is not static) and a double-sided one (lit from the side it is seen from) per pixel.
    /// </summary>
    private static bool PerVertex(in DrawItem item)
    {
        if (item.InWorldSpace || item.Material.DoubleSided) return false;
        ref readonly var m = ref item.Model;
        float scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
        return item.Part.LongestEdge * scale <= VertexLitEdge;
    }

    private static void Clear(Camera camera, bool clearColourAnyway)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(camera.clearColor));
                break;
            case CameraClearFlags.DepthOnly when !clearColourAnyway:
                // glClear leaves masked channels alone: a depth-only clear.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Nothing when !clearColourAnyway:
                break;
            default:
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                break;
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
