using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Tests.Support;

/// <summary>Finding loaded objects by path and pressing interface elements as a player would.</summary>
public static class SceneQueries
{
    /// <summary>The object at a path from a root object's name ("Canvas/MainMenu/Buttons/Play"), active or not.</summary>
    public static SceneObject Object(this GameHost g, string path)
    {
        var parts = path.Split('/', 2);
        var root = g.World.RootObjects.FirstOrDefault(o => o.Name == parts[0] && !o.IsDestroyed)
            ?? throw new InvalidOperationException($"No root object '{parts[0]}' in scene '{g.World.Scenes.ActiveName}'.");
        if (parts.Length == 1) return root;
        return root.Transform.Find(parts[1])?.Object ?? throw new InvalidOperationException($"No object '{path}' in scene '{g.World.Scenes.ActiveName}'.");
    }

    public static T Get<T>(this GameHost g, string path) where T : class =>
        g.Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>The centre of an element on the screen, in pixels from the bottom-left.</summary>
    public static Vector2 CentreOf(this GameHost g, string path)
    {
        var r = (g.Object(path).GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' has no layout rectangle.")).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Clicks the middle of an element: pressed in one frame, released in the next.</summary>
    public static void Press(this GameHost g, string path)
    {
        g.Headless.Input.Click(g.CentreOf(path));
        g.Headless.Frames(2);
    }
}
