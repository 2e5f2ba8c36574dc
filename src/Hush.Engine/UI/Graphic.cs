using Hush.Engine.Animation;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Engine.UI;

/// <summary>
/// Something the interface draws over its element's rectangle, with a colour, and that the pointer can hit
/// when <see cref="raycastTarget"/> is set (a transparent colour still catches the pointer).
/// </summary>
public abstract class Graphic : Component, IAnimatableColor
{
    static Graphic() => UIValueReaders.Register();

    public Color color = Color.White;

    /// <summary>Catches the pointer: a click on it goes to the control it belongs to, or nowhere, never through it.</summary>
    public bool raycastTarget = true;

    public Color AnimatedColor
    {
        get => color;
        set => color = value;
    }

    /// <summary>The colour a control's state multiplies in (hover, press, disabled); white when none.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw before canvas groups' alpha: <see cref="color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>The element's layout rectangle; added (filling the parent, so the layout does not change) if the object had none.</summary>
    public RectTransform RectTransform => UIElements.RectOf(Object);
}
