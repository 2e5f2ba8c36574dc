using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// A test that needs every chapter scene: where one of "Scene1" … "Scene10" is not in the content folder yet
/// it is reported as skipped, naming the missing scenes; once they are all there it runs, and fails on its own
/// terms if anything it needs is missing.
/// </summary>
public sealed class StoryScenesFactAttribute : FactAttribute
{
    public StoryScenesFactAttribute()
    {
        var missing = StoryChapter.All.Select(c => c.Scene)
            .Where(s => !File.Exists(Path.Combine(GameHost.ContentRoot, "Scenes", s + ".json"))).ToList();
        if (missing.Count > 0) Skip = $"The whole story is not in the content folder yet: no scene {string.Join(", ", missing)}.";
    }
}
