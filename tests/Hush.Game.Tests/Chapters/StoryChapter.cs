namespace Hush.Game.Tests.Chapters;

/// <summary>
/// One chapter of the story as the whole-game playthrough plays it: its scene, the number its manager's
/// event counter stands at once the chapter is over (none for the epilogue, whose manager has no events), and the playthrough steps of its chapter range. A
/// chapter's steps start with its scene loaded and its first frame run, and end anywhere from the request
/// for the next scene to that scene's first frame. <see cref="Play"/> is empty where the steps live on a
/// branch not merged here; <see cref="StepsFrom"/> then says where they are.
/// </summary>
public sealed record StoryChapter(int Number, string Scene, int? FinalEventIndex, Action<StoryRun>? Play, string StepsFrom)
{
    /// <summary>The chapters in order; the one after the last is the menu, "Main".</summary>
    public static IReadOnlyList<StoryChapter> All { get; } =
    [
        new(1, "Scene1", 10, r => new OpeningChaptersSteps(r).PlayChapter1(), nameof(OpeningChaptersSteps)),
        new(2, "Scene2", 24, r => new OpeningChaptersSteps(r).PlayChapter2(), nameof(OpeningChaptersSteps)),
        // Chapters 3 to 8: their steps come with their scenes (see WholeGamePlaythroughTests).
        new(3, "Scene3", 7, null, "the chapters 3 to 5 playthrough (PlayChapter3)"),
        new(4, "Scene4", 3, null, "the chapters 3 to 5 playthrough (PlayChapter4)"),
        new(5, "Scene5", 12, null, "the chapters 3 to 5 playthrough (PlayChapter5)"),
        new(6, "Scene6", 6, null, "the chapters 6 to 8 playthrough (PlayChapter6)"),
        new(7, "Scene7", 5, null, "the chapters 6 to 8 playthrough (PlayChapter7)"),
        new(8, "Scene8", 16, null, "the chapters 6 to 8 playthrough (PlayChapter8)"),
        new(9, "Scene9", 13, r => new EndingChaptersSteps(r).PlayChapter9(), nameof(EndingChaptersSteps)),
        new(10, "Scene10", null, r => new EndingChaptersSteps(r).PlayChapter10(), nameof(EndingChaptersSteps)),
    ];

    public string Next => Number < All.Count ? All[Number].Scene : "Main";
}
