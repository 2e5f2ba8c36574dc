using Hush.Engine.Hosting;

namespace Hush.Game.Narrative;

/// <summary>
/// Where the chapter 4 manager plugs in its <c>TriggerEvent</c> when it is created; until a chapter
/// manager exists, dismissing the spell sheet advances no chapter.
/// </summary>
internal static class ChapterGateway
{
    internal static Action? TriggerChapter4 { get => _trigger.Value; set => _trigger.Value = value; }

    private static readonly WorldLocal<Action> _trigger = new();
}
