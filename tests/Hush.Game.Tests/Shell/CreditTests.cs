/*
 * Checks the credits roll of the "Credit" scene, in which an animator moves Credit.position and
 * Credit copies it into the scroll view. The first test takes the animator out to examine the
 * copying alone; the second lets the roll run and checks which lines are on screen at its start
 * and end.
 */
using Hush.Engine.UI;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public sealed class CreditTests
{
    [Fact]
    public void The_credits_copy_their_position_into_the_scroll_view_every_frame()
    {
        using var g = new GameHost();
        g.Headless.Start("Credit");
        g.Headless.Step();
        var credit = g.Get<Credit>("Credits");
        var scroll = g.Get<ScrollRect>("Credits/Viewport");
        var animator = g.Get<Hush.Engine.Animation.Animator>("Credits");
        // The position is set by hand below, and a running animator would overwrite it.
        animator.Enabled = false;

        credit.position = 0.25f;
        g.Headless.Step();
        Assert.Equal(0.25f, scroll.verticalNormalizedPosition, 3);
        // Anything else moving the view is overruled the next frame.
        scroll.verticalNormalizedPosition = 0.9f;
        g.Headless.Step();
        Assert.Equal(0.25f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_roll_starts_at_the_title_and_ends_at_the_last_line()
    {
        using var g = new GameHost();
        g.Headless.Start("Credit");
        g.Headless.Step();
        var scroll = g.Get<ScrollRect>("Credits/Viewport");
        var viewport = g.Get<RectTransform>("Credits/Viewport").ScreenRect;
        bool Visible(string line)
        {
            // A line counts as visible when its rectangle overlaps the viewport vertically, even
            // partly; merely touching an edge does not count.
            var r = g.Get<RectTransform>("Credits/Viewport/Content/" + line).ScreenRect;
            return r.Y < viewport.YMax && r.YMax > viewport.Y;
        }

        // A normalized position of 1 is the top of the content and 0 the bottom, so the roll runs
        // downwards from 1 to 0.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        Assert.True(Visible("Line 01"));
        Assert.Equal("Hush", g.Get<Text>("Credits/Viewport/Content/Line 01").text);
        g.Headless.RunFor(20);
        Assert.InRange(scroll.verticalNormalizedPosition, 0.2f, 0.8f);
        // 50 seconds have passed by now, and the roll must have come to rest at 0.
        g.Headless.RunFor(30);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        // The last line is looked up by position among the children, so the test holds when
        // credits are added.
        string last = g.Object("Credits/Viewport/Content").Transform.Children[^1].Object.Name;
        Assert.True(Visible(last));
        Assert.False(Visible("Line 01"));
    }
}
