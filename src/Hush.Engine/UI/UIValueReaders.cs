using System.Text.Json;
using Hush.Engine.Scenes;

namespace Hush.Engine.UI;

/// <summary>
/// Teaches scene files the interface's value types: a <see cref="Sprite"/> is a resource path string and a
/// <see cref="UIRect"/> is [x, y, width, height]. Runs before any graphic's fields are read (from the static
/// constructor of <see cref="Graphic"/>); a world whose own components hold these types before any graphic
/// loads should call <see cref="Register"/> once at start.
/// </summary>
public static class UIValueReaders
{
    private static int _registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        ValueReader.RegisterCustom(typeof(Sprite), ReadSprite);
        ValueReader.RegisterCustom(typeof(UIRect), ReadRect);
    }

    private static object ReadSprite(JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? Sprite.FromPath(v.GetString()!)
            : throw new FormatException("a sprite is a resource path such as \"Textures/UI/Ring\"");

    private static object ReadRect(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4 || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw new FormatException("a rectangle is a list of 4 numbers [x, y, width, height]");
        var a = v.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
        return new UIRect(a[0], a[1], a[2], a[3]);
    }
}
