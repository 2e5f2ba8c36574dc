/*
 * Checks that sound generation repeats byte for byte and that its random source behaves. The
 * shared RenderedClips serve as the first generation, against which a second one is compared; the
 * remaining tests work on Rng directly, by name or by seed.
 */
using System.Security.Cryptography;
using Hush.SoundGen;
using Hush.SoundGen.Dsp;

namespace Hush.Game.Tests.Sounds;

[Collection(SoundCollection.Name)]
public sealed class DeterminismTests(RenderedClips clips)
{
    [Fact]
    public void A_second_generation_in_another_order_gives_the_same_bytes()
    {
        var again = new System.Collections.Concurrent.ConcurrentDictionary<string, byte[]>();
        // Reversed and parallel, so random state shared between recipes would change the bytes.
        // The dictionary is concurrent because several threads fill it.
        Parallel.ForEach(Catalog.All.Reverse(), recipe => again[recipe.Name] = recipe.Render());
        foreach (var (name, bytes) in clips.Bytes)
            Assert.True(bytes.AsSpan().SequenceEqual(again[name]), $"{name} differs between two generations");
    }

    [Fact]
    public void No_two_clips_are_the_same_file()
    {
        var byHash = clips.Bytes.GroupBy(kv => Convert.ToHexString(SHA256.HashData(kv.Value)));
        var copies = byHash.Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(kv => kv.Key)));
        Assert.Empty(copies);
    }

    [Fact]
    public void A_named_generator_repeats_and_different_names_diverge()
    {
        var a = Rng.ForName("SFX/Tape");
        var b = Rng.ForName("SFX/Tape");
        // Only the last letter differs, so even close names must give separate sequences.
        var c = Rng.ForName("SFX/Tapf");
        var first = Enumerable.Range(0, 8).Select(_ => a.NextULong()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => b.NextULong()));
        Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => c.NextULong()));
    }

    [Fact]
    public void Uniform_draws_cover_their_range_evenly()
    {
        var rng = new Rng(7);
        var buckets = new int[10];
        for (int i = 0; i < 100_000; i++)
        {
            double v = rng.NextDouble();
            // Staying below 1 also keeps the bucket index at 9 or less.
            Assert.InRange(v, 0, 0.9999999999);
            buckets[(int)(v * 10)]++;
        }
        // 100,000 draws over ten buckets average 10,000 each, and 5% either way is allowed. The
        // fixed seed makes the result repeatable.
        Assert.All(buckets, count => Assert.InRange(count, 9_500, 10_500));
    }
}
