/*
 * Checks how pausing, resuming, going home and quitting change time, cursor, ads and the control
 * overlay. The fixture supplies a started menu with its panel closed, and most tests call Back
 * first to open it before clicking one of its buttons. The gateways record the ads and countdown
 * pauses that the assertions count.
 */
using Hush.Engine.Input;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public sealed class PauseMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test object per case, so the counters start at zero for each key.
    /// </summary>
    private readonly PauseMenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.GamepadBack)]
    public void The_back_key_pauses_with_an_ad_and_resumes_without_one(KeyCode key)
    {
        Assert.False(_f.Panel.ActiveSelf);
        _f.Back(key);
        Assert.True(_f.Panel.ActiveSelf);
        Assert.Equal(0f, _f.G.World.Time.Scale);
        Assert.False(_f.G.World.Input.CursorLocked);
        Assert.Equal(1, _f.Services.Interstitials);
        // The list keeps the arguments in order: true when the countdown is held, then false when
        // it runs again.
        Assert.Equal([true], _f.Services.CountdownPauses);
        Assert.False(_f.Overlay.Cfg!.ActiveSelf);

        _f.Back(key);
        Assert.False(_f.Panel.ActiveSelf);
        Assert.Equal(1f, _f.G.World.Time.Scale);
        Assert.True(_f.G.World.Input.CursorLocked);
        Assert.Equal(1, _f.Services.Interstitials);
        Assert.Equal([true, false], _f.Services.CountdownPauses);
        Assert.True(_f.Overlay.Cfg!.ActiveSelf);

        // Opening a second time brings the count to 2, so the ad belongs to each opening and not
        // just the first.
        _f.Back(key);
        Assert.Equal(2, _f.Services.Interstitials);
    }

    [Fact]
    public void Resume_closes_the_menu_as_the_back_key_does()
    {
        _f.Back();
        _f.G.Press("PauseMenu/Panel/Window/Resume");
        Assert.False(_f.Panel.ActiveSelf);
        Assert.Equal(1f, _f.G.World.Time.Scale);
        Assert.True(_f.G.World.Input.CursorLocked);
        Assert.Equal([true, false], _f.Services.CountdownPauses);
        Assert.Equal(1, _f.Services.Interstitials);
    }

    [Fact]
    public void Home_asks_for_one_more_ad_drops_the_overlay_and_leaves_the_game_paused_until_the_menu_starts()
    {
        _f.Back();
        _f.G.Press("PauseMenu/Panel/Window/Home");
        Assert.Equal("Main", _f.G.World.Scenes.ActiveName);
        // One ad from opening the menu and one from Home.
        Assert.Equal(2, _f.Services.Interstitials);
        Assert.True(_f.Overlay.IsDestroyed);
        Assert.True(_f.Menu.IsDestroyed);
        // The scene is already active here but its menu has not started; the scale returns to 1 in
        // the step below, when it does.
        Assert.Equal(0f, _f.G.World.Time.Scale);

        _f.G.Headless.Step();
        Assert.Equal(1f, _f.G.World.Time.Scale);
        Assert.False(_f.G.World.Input.CursorLocked);
    }

    [Fact]
    public void Exit_quits_and_drops_the_overlay()
    {
        _f.Back();
        _f.G.Press("PauseMenu/Panel/Window/Exit");
        Assert.True(_f.G.World.Application.QuitRequested);
        Assert.True(_f.Overlay.IsDestroyed);
    }

    [Fact]
    public void Without_an_overlay_the_pause_ad_is_only_logged()
    {
        // Removed at once, so the overlay is already gone when the key is handled.
        _f.G.World.DestroyImmediate(_f.Overlay.Object);
        _f.Services.Dispose();
        _f.Back();
        Assert.True(_f.Panel.ActiveSelf);
        Assert.True(_f.G.Log.Contains("No Ads"));
    }

    [Fact]
    public void The_pause_menu_draws_over_the_dialogue_box_and_with_the_ui_camera()
    {
        var canvas = _f.Options.canvas!;
        Assert.Same(_f.UICamera, canvas.worldCamera);
        var dialogue = _f.G.Get<Hush.Engine.UI.Canvas>("Dialogue");
        // Strictly greater, since an equal order would not put the menu on top by this value.
        Assert.True(canvas.sortingOrder > dialogue.sortingOrder);
    }
}
