using Hush.Engine.Hosting;

namespace Hush.Game.Platform;

/// <summary>
/// Settings of one world that replace what <c>content/Settings/</c> says, by "File.name" ("Ads.jsonLink").
/// The program fills it for <c>--services local</c>; tests fill it to point the game at their own server.
/// </summary>
public sealed class SettingOverrides
{
    private static readonly WorldLocal<SettingOverrides> Slot = new();
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static SettingOverrides Of(World world) => Slot.GetOrCreate(world, _ => new SettingOverrides());

    public void Set(string key, string value) => _values[key] = value;

    public void SetAll(IEnumerable<KeyValuePair<string, string>> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    public bool TryGet(string key, out string value) => _values.TryGetValue(key, out value!);

    public IReadOnlyDictionary<string, string> All => _values;
}
