using System.Numerics;
using Hush.Desktop.Tests.Rendering;
using Hush.Engine.Rendering;
using Hush.Game.Player;

namespace Hush.Desktop.Tests.Looks;

/// <summary>A held item is drawn in a pass of its own over the house: whole against a wall, in a modest corner.</summary>
[Collection(WindowCollection.Name)]
public sealed class HeldItemTests
{
    // Theo's room: its west wall's inner face is at x −55.9; the room's middle is open.
    private static readonly Vector3 AgainstWall = new(-55.6f, 0.71f, 29.6f);
    private static readonly Vector3 InTheOpen = new(-52.6f, 0.71f, 29.6f);

    [Theory]
    [InlineData("Doll")]
    [InlineData("Radio")]
    [InlineData("Meal")]
    public void A_held_item_is_drawn_whole_against_a_wall_and_keeps_to_a_corner(string item)
    {
        using var h = RenderHarness.Game("Scene2");
        h.Backend.Interface = null;
        h.RunUndrawn(300);
        // Without grain and grading the only change between two pictures is the item.
        foreach (var c in h.Render.Cameras) c.postProcessing = false;
        var player = h.World.FindObjectOfType<PlayerManager>()!;

        var openEmpty = Look(h, InTheOpen);
        var wallEmpty = Look(h, AgainstWall);
        player.AddItem(item);
        var openHeld = Look(h, InTheOpen);
        var wallHeld = Look(h, AgainstWall);

        var open = Footprint(openEmpty, openHeld);
        var wall = Footprint(wallEmpty, wallHeld);
        double share = open.Pixels / (double)(openHeld.Width * openHeld.Height);
        Assert.True(share is > 0.004 and < 0.06, $"{item} covers {share:P1} of the view");
        Assert.True(open.CentreX > 0.6 && open.CentreY > 0.6, $"{item} is not in the lower right corner: centre at {open.CentreX:0.00}, {open.CentreY:0.00}");
        // Against the wall the wall comes nearer than the item: drawn in the same pass, the item would sink into it.
        Assert.True(wall.Pixels > open.Pixels * 0.8, $"{item}: {wall.Pixels} pixels against the wall, {open.Pixels} in the open");
    }

    private static Picture Look(RenderHarness h, Vector3 body)
    {
        var m = h.World.FindObjectOfType<PlayerManager>()!.movement!;
        for (int i = 0; i < 2; i++)
        {
            m.UpdatePosAndAngle(body, new Vector3(5, -90, 0));
            m.cam!.Transform.Position = body + new Vector3(0, m.camOffset, 0);
            h.RunFrames(1);
        }
        return h.Capture();
    }

    private static (int Pixels, double CentreX, double CentreY) Footprint(Picture without, Picture with)
    {
        int n = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < with.Height; y++)
            for (int x = 0; x < with.Width; x++)
            {
                var a = without[x, y];
                var b = with[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 12) continue;
                n++;
                sx += x;
                sy += y;
            }
        return n == 0 ? (0, 0, 0) : (n, sx / n / with.Width, sy / n / with.Height);
    }
}
