using Hush.Engine.Objects;

namespace Hush.Engine.UI;

/// <summary>Small helpers shared by the interface's components.</summary>
internal static class UIElements
{
    /// <summary>
    /// The object's <see cref="RectTransform"/>. An object without one is laid out as filling its parent, so the
    /// one added here is stretched to the parent with no offsets: adding it changes nothing on screen.
    /// </summary>
    public static RectTransform RectOf(SceneObject o)
    {
        if (o.GetComponent<RectTransform>() is { } rt) return rt;
        rt = o.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }
}
