using Hush.Engine.Rendering;

namespace Hush.Engine.UI;

/// <summary>Something whose colour an animation track may drive (every interface graphic).</summary>
public interface IAnimatableColor
{
    Color AnimatedColor { get; set; }
}
