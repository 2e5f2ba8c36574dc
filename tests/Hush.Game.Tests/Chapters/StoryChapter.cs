namespace Hush.Game.Tests.Chapters;

/// <summary>
/// One chapter of the story as the whole-game playthrough plays it: its scene, the number its manager's
/// event counter stands at once the chapter is over (none for the epilogue, whose manager has no events),
/// and the playthrough steps of its chapter range. A chapter's steps start with its scene loaded and its
/// first frame run, and end anywhere from the request for the next scene to that scene's first frame.
/// </summary>
public sealed record StoryChapter(int Number, string Scene, int? FinalEventIndex, Action<StoryRun> Play)
{
    /// <summary>The chapters in order; the one after the last is the menu, "Main".</summary>
    public static IReadOnlyList<StoryChapter> All { get; } =
    [
        new(1, "Scene1", 10, r => new OpeningChaptersSteps(r).PlayChapter1()),
        new(2, "Scene2", 24, r => new OpeningChaptersSteps(r).PlayChapter2()),
        new(3, "Scene3", 7, r => new Chapters3To5Steps(r).PlayChapter3()),
        new(4, "Scene4", 3, r => new Chapters3To5Steps(r).PlayChapter4()),
        new(5, "Scene5", 12, r => new Chapters3To5Steps(r).PlayChapter5()),
        new(6, "Scene6", 6, r => new Chapters6To8Steps(r).PlayChapter6()),
        new(7, "Scene7", 5, r => new Chapters6To8Steps(r).PlayChapter7()),
        new(8, "Scene8", 16, r => new Chapters6To8Steps(r).PlayChapter8()),
        new(9, "Scene9", 13, r => new EndingChaptersSteps(r).PlayChapter9()),
        new(10, "Scene10", null, r => new EndingChaptersSteps(r).PlayChapter10()),
    ];

    public string Next => Number < All.Count ? All[Number].Scene : "Main";
}
