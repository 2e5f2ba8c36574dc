using Hush.Engine.Objects;

namespace Hush.Engine.Animation;

/// <summary>Finds the colour a colour or alpha track drives, warning when the object has none.</summary>
internal static class ColorTarget
{
    public static IAnimatableColor? Find(Transform target, string property, Action<string> warn)
    {
        var graphic = target.Object.GetComponent<IAnimatableColor>();
        if (graphic is null) warn($"its {property} track drives '{target.Path}', which has no component with an animatable colour");
        return graphic;
    }
}
