/*
 * Lays out the main menu at several window sizes and checks the resulting pixel rectangles. MenuOn
 * builds a host for one size and opens the menu; the two theories then compare rectangles through
 * Inside and Overlap, one for the buttons and one for the options panel. The button test also
 * sends a raycast through the UI system, since a button can be well placed and still be covered by
 * something else.
 */
using Hush.Engine.Platform;
using Hush.Engine.UI;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

/// <summary>The main menu's layout on common screens, read from the layout rectangles.</summary>
public sealed class MenuLayoutTests
{
    /// <summary>
    /// These are scene object names used to build paths, so renaming a button in the scene means
    /// changing it here too.
    /// </summary>
    private static readonly string[] ButtonNames = ["Play", "Options", "More Games", "Rate Us", "Privacy", "Exit"];

    /// <summary>
    /// Covers 16:9, 4:3 and an ultrawide shape, with 800×600 as the smallest.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 }, { 800, 600 } };

    /// <summary>
    /// The size is set before the scene starts, so the first layout already uses it. The caller
    /// owns the host and must dispose it.
    /// </summary>
    private static GameHost MenuOn(int width, int height)
    {
        var g = new GameHost();
        g.World.Screen.Set(width, height);
        g.Headless.Start("Main");
        g.Headless.Step();
        return g;
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the scaled layout.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 10 and
    /// 10 to 20 pass, because 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_menu_button_is_on_screen_apart_from_the_others_and_takes_its_own_clicks(int width, int height)
    {
        using var g = MenuOn(width, height);
        var screen = new ScreenRect(0, 0, width, height);
        var rects = ButtonNames.Select(n => g.Get<RectTransform>("Canvas/MainMenu/Buttons/" + n).ScreenRect).ToList();
        var title = g.Get<RectTransform>("Canvas/MainMenu/Title").ScreenRect;
        var others = new[] { "Title", "Tagline", "Hint" }.Select(n => (n, g.Get<RectTransform>("Canvas/MainMenu/" + n).ScreenRect)).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            Assert.True(Inside(rects[i], screen), $"{ButtonNames[i]} {rects[i]} leaves the {width}×{height} screen");
            foreach (var (name, other) in others) Assert.False(Overlap(rects[i], other), $"{ButtonNames[i]} overlaps the {name}");
            // Starting at i + 1 checks each pair once and never compares a button with itself.
            for (int j = i + 1; j < rects.Count; j++) Assert.False(Overlap(rects[i], rects[j]), $"{ButtonNames[i]} overlaps {ButtonNames[j]}");
            // The topmost hit at the centre must be the button object itself; a hit on a label or
            // a cover has another path, and no hit gives null, so both fail.
            var hit = UISystem.Of(g.World).Raycast(g.CentreOf("Canvas/MainMenu/Buttons/" + ButtonNames[i]));
            Assert.Equal("Canvas/MainMenu/Buttons/" + ButtonNames[i], hit?.Object.Transform.Path);
        }
        Assert.True(Inside(title, screen));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_options_panel_and_its_controls_fit_the_screen_and_read_at_a_legible_size(int width, int height)
    {
        using var g = MenuOn(width, height);
        g.Press("Canvas/MainMenu/Buttons/Options");
        var screen = new ScreenRect(0, 0, width, height);
        var panel = g.Get<RectTransform>("Canvas/Options").ScreenRect;
        Assert.True(Inside(panel, screen), $"the panel {panel} leaves the screen");
        foreach (var control in new[] { "Settings/Language/LangDrop", "Settings/Brightness/BrightnessSlider", "Settings/Look/MouseSlider", "Settings/Filter/FilterDrop", "Back" })
        {
            var r = g.Get<RectTransform>("Canvas/Options/" + control).ScreenRect;
            Assert.True(Inside(r, panel), $"{control} {r} leaves the panel {panel}");
        }
        // Font sizes are in canvas units, and this factor turns them into pixels. At a factor of
        // 0.5, size 32 gives 16 px and passes, while size 30 gives 15 px and fails.
        float pixelsPerUnit = g.Get<Canvas>("Canvas").ScaleFactor;
        foreach (var text in g.Object("Canvas").GetComponentsInChildren<Text>())
            Assert.True(text.fontSize * pixelsPerUnit >= 16, $"'{text.text}' is {text.fontSize * pixelsPerUnit:0.#} px high on a {width}×{height} screen");
    }
}
