using Hush.Engine.Rendering;

namespace Hush.Engine.Animation;

/// <summary>
/// A component whose colour animations may drive: a material's colour, an interface image or text.
/// Colour tracks set <see cref="AnimatedColor"/>; alpha tracks change only its alpha.
/// </summary>
public interface IAnimatableColor
{
    Color AnimatedColor { get; set; }
}
