using Hush.Engine.Objects;

namespace Hush.Engine.UI;

/// <summary>What the canvas groups above an element (and on it) allow, combined.</summary>
public readonly record struct UIGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static UIGroupState Open => new(1f, true, true);

    /// <summary>This state as seen below <paramref name="o"/>, taking in the groups on it.</summary>
    internal UIGroupState Under(SceneObject o)
    {
        var s = this;
        foreach (var g in o.GetComponents<CanvasGroup>())
        {
            if (!g.Enabled) continue;
            s = g.ignoreParentGroups
                ? new UIGroupState(g.alpha, g.interactable, g.blocksRaycasts)
                : new UIGroupState(s.Alpha * g.alpha, s.Interactable && g.interactable, s.BlocksRaycasts && g.blocksRaycasts);
        }
        return s;
    }

    /// <summary>The combined groups on <paramref name="o"/> and its parents.</summary>
    public static UIGroupState Of(SceneObject o)
    {
        var chain = new List<SceneObject>();
        for (var t = o.Transform; t is not null; t = t.Parent) chain.Add(t.Object);
        var s = Open;
        for (int i = chain.Count - 1; i >= 0; i--) s = s.Under(chain[i]);
        return s;
    }
}
