/*
 * Turns visibility callbacks into strings in one list, so a test can compare their order and
 * repeats, and catch a notice that should not have come.
 */
using Hush.Engine.Objects;

namespace Hush.Engine.Tests.Rendering;

/// <summary>Records the visibility notices its object receives, in order.</summary>
public sealed class VisibilityProbe : Component
{
    public List<string> Notices { get; } = new();
    public int Visible => Notices.Count(n => n == "visible");
    public int Hidden => Notices.Count(n => n == "hidden");

    protected internal override void OnBecameVisible() => Notices.Add("visible");
    protected internal override void OnBecameHidden() => Notices.Add("hidden");
}
