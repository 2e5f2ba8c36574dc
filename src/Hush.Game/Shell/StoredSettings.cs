using System.Globalization;
using Hush.Engine.Hosting;
using Hush.Game.Narrative;

namespace Hush.Game.Shell;

/// <summary>
/// The stored "language", "brightness" and "mouse" as the game can use them. A value out of range (a
/// hand-edited or damaged file) is replaced once, with one warning, by the nearest value the options
/// menu could have stored, or the default where there is none, so the game always plays.
/// </summary>
public static class StoredSettings
{
    public const float MinBrightness = -0.15f, MaxBrightness = 0.25f;
    public const float MinMouse = 0.5f, MaxMouse = 8f, DefaultMouse = 3f;

    public static int Language(World world)
    {
        int stored = world.Preferences.GetInt(Options.LanguageKey, 0);
        if ((uint)stored < Lines.LanguageCount) return stored;
        Replace(world, Options.LanguageKey, stored.ToString(CultureInfo.InvariantCulture), "0");
        world.Preferences.SetInt(Options.LanguageKey, 0);
        return 0;
    }

    public static float Brightness(World world) => InRange(world, Options.BrightnessKey, 0f, MinBrightness, MaxBrightness);

    public static float Mouse(World world) => InRange(world, Options.MouseKey, DefaultMouse, MinMouse, MaxMouse);

    private static float InRange(World world, string key, float fallback, float min, float max)
    {
        float stored = world.Preferences.GetFloat(key, fallback);
        if (stored >= min && stored <= max) return stored;
        float sound = float.IsNaN(stored) ? fallback : Math.Clamp(stored, min, max);
        Replace(world, key, stored.ToString(CultureInfo.InvariantCulture), sound.ToString(CultureInfo.InvariantCulture));
        world.Preferences.SetFloat(key, sound);
        return sound;
    }

    private static void Replace(World world, string key, string stored, string sound) =>
        world.Log.Warning($"Preferences: \"{key}\" is {stored}, outside what the game can use; it is now {sound}.");
}
