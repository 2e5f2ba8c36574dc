namespace Hush.Game.Narrative;

/// <summary>
/// Where the chapter 4 manager plugs in its <c>TriggerEvent</c> when it is created; until a chapter
/// manager exists, dismissing the spell sheet advances no chapter.
/// </summary>
internal static class ChapterGateway
{
    internal static Action? TriggerChapter4;
}
