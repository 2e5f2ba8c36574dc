using Hush.Game.Shell;

namespace Hush.Game.Tests.Chapters;

/// <summary>
/// The whole game, headless, by the player's inputs alone: the splash, the menu, Play, chapters 1 to 10 with
/// each chapter range's own playthrough steps, the menu again with no overlay left, and Play once more into
/// chapter 1 with one fresh overlay. After every chapter its manager's event counter is checked, and at the
/// end every line heard is checked to have come in the story's order.
/// </summary>
public sealed class WholeGamePlaythroughTests : IDisposable
{
    /// <summary>Lines 0 to 213 of the line table.</summary>
    private const int LineCount = 214;

    private readonly StoryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void From_the_splash_through_all_ten_chapters_to_the_menu_and_into_a_new_game()
    {
        // The player's own filter, as chapters 3 to 5's steps expect it.
        _run.G.World.Preferences.SetInt("filter", Chapters3To5Steps.PlayerFilter);
        _run.StartAtSplash();
        _run.G.Headless.Frames(2);
        var first = WholeGame.PlayOnce(_run);

        Assert.False(first);
        _run.PlayFromMenu(before: first);
        Assert.Equal(0, WholeGame.EventIndexOf(1));
        AssertHeardInStoryOrder();
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"Scene {n}"), _run.Services.Screens.Where(s => s.StartsWith("Scene ")).Take(10));
        _run.AssertNoErrors();
    }

    /// <summary>Every line heard is a line of the story, and each came later in the line table than the one before.</summary>
    private void AssertHeardInStoryOrder()
    {
        var index = new Dictionary<string, int>();
        for (int i = LineCount - 1; i >= 0; i--) index[DialogueReader.Shown(i, i)[0]] = i;
        int last = -1;
        foreach (var line in _run.Heard)
        {
            Assert.True(index.TryGetValue(line, out int i), $"A line heard is not in the line table: {line}");
            Assert.True(i > last, $"Line {i} came after line {last}: the dialogues did not come in the story's order.");
            last = i;
        }
        Assert.Equal(213, last);
    }
}
