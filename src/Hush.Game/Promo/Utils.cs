using Hush.Engine.Hosting;
using Hush.Engine.Rendering;
using Hush.Engine.UI;

namespace Hush.Game.Promo;

/// <summary>File paths of the promotion in the data directory, and loading its pictures.</summary>
public static class Utils
{
    /// <summary>The descriptor cache of a kind: <c>Icon_MoreApps.json</c>.</summary>
    public static string GetSettingsFilePath(World world, InHouse kind) =>
        Path.Combine(world.Application.PersistentDataPath, kind + "_MoreApps.json");

    /// <summary>The picture of an app for a kind, <c>LevelAdImagea.b.c.png</c>; null when the id has no safe form.</summary>
    public static string? GetImagePath(World world, InHouse kind, string? id)
    {
        var safe = PromoFiles.SafeId(id);
        return safe.Length == 0 ? null : PromoFiles.Inside(world.Application.PersistentDataPath, kind + "Image" + safe + ".png");
    }

    /// <summary>The picture in <paramref name="filePath"/>, or null when there is none or it is not a PNG.</summary>
    public static Texture2D? LoadPNG(string? filePath)
    {
        if (filePath is null || !File.Exists(filePath)) return null;
        try
        {
            return Texture2D.FromPng(File.ReadAllBytes(filePath), Path.GetFileNameWithoutExtension(filePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Hush.Engine.Content.ContentException)
        {
            return null;
        }
    }

    /// <summary>A sprite over the whole texture; null for no texture.</summary>
    public static Sprite? SpriteFromTex2d(Texture2D? tex) => tex is null ? null : Sprite.FromTexture(tex);

    public static Sprite? GetPromoSprite(World world, InHouse kind, string? id) => SpriteFromTex2d(LoadPNG(GetImagePath(world, kind, id)));
}
