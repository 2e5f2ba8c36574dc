/*
 * Constructing the fixture renders the catalog and parses each clip, so a malformed file or a
 * duplicate recipe name fails there, before a test measures anything. The indexer turns a clip
 * name into its decoded file. Pitch and centroid go through it on first request and are then
 * answered from the caches.
 */
using System.Collections.Concurrent;
using Hush.SoundGen;

namespace Hush.Game.Tests.Sounds;

/// <summary>The whole catalog rendered once and decoded, shared by the sound tests, with measurements memoised.</summary>
public sealed class RenderedClips
{
    private readonly ConcurrentDictionary<string, double> _pitch = new();
    private readonly ConcurrentDictionary<string, double> _centroid = new();

    public RenderedClips()
    {
        Rendered = Catalog.RenderAll();
        Bytes = Rendered.ToDictionary(c => c.Recipe.Name, c => c.Bytes);
        Files = Rendered.ToDictionary(c => c.Recipe.Name, c => WavFile.Parse(c.Bytes, c.Recipe.Name));
    }

    public IReadOnlyList<(ClipRecipe Recipe, byte[] Bytes)> Rendered { get; }
    public IReadOnlyDictionary<string, byte[]> Bytes { get; }
    public IReadOnlyDictionary<string, WavFile> Files { get; }

    public WavFile this[string name] => Files.TryGetValue(name, out var f)
        ? f
        : throw new KeyNotFoundException($"The catalog has no clip '{name}'.");

    /// <summary>
    /// A clip with no clear period caches NaN like any other result, so it is not measured again.
    /// </summary>
    public double Pitch(string name) => _pitch.GetOrAdd(name, n => SignalMeasures.Pitch(this[n].Normalized(), this[n].SampleRate));

    public double Centroid(string name) => _centroid.GetOrAdd(name, n => SignalMeasures.Centroid(this[n].Normalized(), this[n].SampleRate));
}
