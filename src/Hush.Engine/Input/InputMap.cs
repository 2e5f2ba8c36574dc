using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Platform;

namespace Hush.Engine.Input;

/// <summary>
/// Named buttons read from <c>Settings/Input.json</c> in the resource folder, so the game asks for
/// "Action" or "Back" and the keys, mouse buttons and gamepad buttons behind them are data:
/// <code>{ "buttons": { "Action": ["E", "Mouse0", "GamepadSouth"] } }</code>
/// A missing file defines nothing; a bad entry is skipped with a warning naming it.
/// </summary>
public static class InputMap
{
    public const string Path = "Settings/Input.json";

    public static void Load(InputSystem input, Resources resources, Log log)
    {
        if (resources.FileFor(Path[..^".json".Length], [".json"]) is not { } file) return;
        JsonElement root;
        try { root = Resources.ParseJson(file, Path); }
        catch (ContentException e)
        {
            log.Warning($"{Path}: cannot be read ({e.Message}); no named buttons are defined.");
            return;
        }
        {
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("buttons", out var buttons) || buttons.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{Path}: no \"buttons\" object; no named buttons are defined.");
                return;
            }
            foreach (var button in buttons.EnumerateObject())
            {
                var keys = new List<KeyCode>();
                if (button.Value.ValueKind == JsonValueKind.Array)
                    foreach (var k in button.Value.EnumerateArray())
                    {
                        if (k.ValueKind == JsonValueKind.String && Enum.TryParse<KeyCode>(k.GetString(), ignoreCase: false, out var code)) keys.Add(code);
                        else log.Warning($"{Path}: button \"{button.Name}\": {k} is not a key name; skipped.");
                    }
                else log.Warning($"{Path}: button \"{button.Name}\" is not a list of key names; skipped.");
                if (keys.Count > 0) input.DefineButton(button.Name, [.. keys]);
            }
        }
    }
}
