using Hush.Engine.Platform;
using Raylib_cs;

namespace Hush.Desktop.Windowing;

/// <summary>Opens the sound device if the machine has one; without one the game runs silent and says so once.</summary>
internal static class AudioDevice
{
    public static bool Open(Log log)
    {
        if (!HasSoundCard())
        {
            log.Warning("No audio device found: the game runs silent.");
            return false;
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return true;
        log.Warning("The audio device could not be opened: the game runs silent.");
        return false;
    }

    // ALSA lists its cards here; with none, opening the device only fills the console with errors.
    private static bool HasSoundCard()
    {
        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (IOException) { return Environment.GetEnvironmentVariable("PULSE_SERVER") is not null; }
        catch (UnauthorizedAccessException) { return true; }
    }
}
