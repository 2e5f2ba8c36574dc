/*
 * Picks the colour stored for a control's state and scales it by the shared multiplier.
 */
using Hush.Engine.Rendering;

namespace Hush.Engine.UI;

/// <summary>The tint of each state of a control; <see cref="colorMultiplier"/> brightens or darkens them all.</summary>
public sealed class ColorBlock
{
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.961f, 0.961f, 0.961f);
    public Color pressedColor = new(0.784f, 0.784f, 0.784f);
    public Color disabledColor = new(0.784f, 0.784f, 0.784f, 0.502f);
    public float colorMultiplier = 1f;

    public Color For(SelectionState state)
    {
        // A state without its own arm gets normalColor instead of throwing.
        var c = state switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        float m = colorMultiplier;
        // Alpha is scaled too: at multiplier 2 the disabled alpha 0.502 gives 1.004, clamped to 1,
        // so the tint turns opaque.
        return new Color(Math.Clamp(c.R * m, 0, 1), Math.Clamp(c.G * m, 0, 1), Math.Clamp(c.B * m, 0, 1), Math.Clamp(c.A * m, 0, 1));
    }
}
