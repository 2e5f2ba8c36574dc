/*
 * Lists the clips the generator can make and renders them to WAV bytes in memory. The list is
 * built once, when the type is first used, and both the lookup by name and the parallel render
 * read it. A clip's name also seeds its random generator, so renaming an entry changes its sound
 * as well as its path.
 */
using Hush.SoundGen.Clips;
using Hush.SoundGen.Speech;

namespace Hush.SoundGen;

/// <summary>Every clip the game loads from the sounds folder, with the builder that makes it.</summary>
public static class Catalog
{
    public static IReadOnlyList<ClipRecipe> All { get; } = Build();

    /// <summary>Renders every clip. Clips are independent and each has its own seeded generator, so the parallel run gives the same bytes as a serial one.</summary>
    public static IReadOnlyList<(ClipRecipe Recipe, byte[] Bytes)> RenderAll()
    {
        var bytes = new byte[All.Count][];
        // Each iteration writes only its own slot, so no lock is needed and the results keep the
        // catalog's order.
        Parallel.For(0, All.Count, i => bytes[i] = All[i].Render());
        return All.Select((recipe, i) => (recipe, bytes[i])).ToArray();
    }

    public static ClipRecipe Find(string name)
        => All.FirstOrDefault(c => c.Name == name)
           ?? throw new KeyNotFoundException($"No clip named '{name}' in the sound catalog.");

    private static IReadOnlyList<ClipRecipe> Build()
    {
        var clips = new List<ClipRecipe>
        {
            new("SFX/Tape", 44100, Loops: false, RadioSounds.Tape),
            new("SFX/Noise", 22050, Loops: true, RadioSounds.Static),
            new("SFX/Forest", 44100, Loops: true, ClosetAmbiences.Forest),
            new("SFX/Wave", 44100, Loops: true, ClosetAmbiences.Waves),
            new("SFX/WindCloset", 44100, Loops: true, ClosetAmbiences.Wind),
            new("SFX/HandNoise", 44100, Loops: true, HandSounds.Creeping),
            new("SFX/Hand", 44100, Loops: false, HandSounds.Grab),
            new("SFX/Fall", 44100, Loops: false, Impacts.BodyFall),
            new("SFX/Horror4", 44100, Loops: true, Stingers.Horror),
            new("SFX/PackingTape", 44100, Loops: false, Packing.Tape),
        };
        clips.AddRange(Voices.Clips());
        clips.AddRange(Footsteps.Clips());
        clips.Add(new("Music/Menu", 44100, Loops: true, Music.Menu));
        clips.Add(new("Music/Chapter1", 44100, Loops: true, Music.HouseAtNight));
        clips.Add(new("Music/Chapter2", 44100, Loops: true, Music.OtherPlaces));
        clips.Add(new("Music/Chapter3", 44100, Loops: true, Music.Dread));
        clips.Add(new("Music/GreyHum", 44100, Loops: true, QuietMusic.GreyHum));
        clips.AddRange(Chapter678Music.Clips());

        // A name decides the output path, the seed and what Find returns, so it must be unique.
        // The check comes after the other classes' clips are added so that it covers them too. It
        // runs in the static initialiser, so callers see the throw wrapped in a
        // TypeInitializationException.
        var duplicate = clips.GroupBy(c => c.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
            throw new InvalidOperationException($"The sound catalog names '{duplicate.Key}' twice.");
        return clips;
    }
}
