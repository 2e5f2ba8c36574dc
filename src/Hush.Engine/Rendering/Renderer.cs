using System.Numerics;
using Hush.Engine.Animation;
using Hush.Engine.Objects;

namespace Hush.Engine.Rendering;

/// <summary>
/// Base of the components that put geometry on screen. A renderer is registered with its world's
/// <see cref="RenderSystem"/> while it is enabled on an active object; the system works out
/// <see cref="isVisible"/> after each frame is drawn and sends the became-visible and became-hidden
/// notices to the enabled components of the renderer's object.
/// </summary>
public abstract class Renderer : Component, IAnimatableColor
{
    private Material? _current;
    private Material? _own;
    private bool _isStatic;

    /// <summary>
    /// The object never moves, so the backend may merge it with the other static geometry of its
    /// material. Changing this, the mesh or the material of a static renderer (or moving it anyway)
    /// raises <see cref="RenderSystem.StaticVersion"/>.
    /// </summary>
    public bool isStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (System is { } s) s.StaticFlagChanged(this);
        }
    }

    /// <summary>
    /// The material drawn: the shared asset until <see cref="material"/> made an own copy, then that
    /// copy. Changing a shared material changes every renderer that uses it.
    /// </summary>
    public Material? sharedMaterial
    {
        get => _current;
        set
        {
            if (ReferenceEquals(_current, value)) return;
            _current = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// This renderer's own material: on first access a copy of the shared one is made and used from
    /// then on, so changes reach this renderer only. Assigning a material asset makes it the shared
    /// material again (a later access copies it); assigning any other material makes it the own one.
    /// </summary>
    /// <summary>Colour tracks animate the renderer's own copy of its material, never the shared asset.</summary>
    Color IAnimatableColor.AnimatedColor
    {
        get => sharedMaterial?.Color ?? Color.White;
        set => material.Color = value;
    }

    public Material material
    {
        get
        {
            if (_current is not null && ReferenceEquals(_current, _own)) return _current;
            _own = _current is null ? new Material(ShaderNames.Lit, "Default (Instance)") : new Material(_current);
            _current = _own;
            GeometryChanged();
            return _own;
        }
        set
        {
            if (value.AssetPath is null) _own = value;
            sharedMaterial = value;
        }
    }

    /// <summary>True while its world bounds meet the view of an enabled camera on an active object (after the last drawn frame).</summary>
    public bool isVisible
    {
        // Worked out every frame only for an object that hears the notices; for the others, when asked.
        get => System is { } s && !VisibilityTracked ? !NewSinceViews && s.InLastViews(this) : _visible;
        internal set => _visible = value;
    }

    private bool _visible;

    /// <summary>The render system keeps <see cref="isVisible"/> up to date frame by frame (its object hears the notices).</summary>
    internal bool VisibilityTracked { get; set; }

    /// <summary>Registered since the last drawn frame was looked at: not visible yet, whatever its place.</summary>
    internal bool NewSinceViews { get; set; }

    /// <summary>The object's layer, matched against the cameras' culling masks.</summary>
    public int Layer => Object.Layer;

    /// <summary>True when there is something to draw (a mesh that could be found).</summary>
    public abstract bool HasGeometry { get; }

    /// <summary>The box around the geometry in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The axis-aligned box around the geometry in the world.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.LocalToWorld);

    internal RenderSystem? System { get; set; }
    internal bool OwesHiddenNotice { get; set; }
    internal Matrix4x4 StaticMatrix { get; set; }

    /// <summary>Tells the system that what this renderer draws has changed.</summary>
    protected void GeometryChanged()
    {
        if (_isStatic && System is { } s) s.StaticGeometryChanged();
    }

    protected internal sealed override void OnEnabled() => RenderSystem.Of(World).Add(this);

    protected internal sealed override void OnDisabled() => System?.Remove(this);
}
