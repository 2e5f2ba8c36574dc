/*
 * Holds the expected clip names as static arrays and turns any selection of them into xUnit theory
 * data. The sound tests compare the catalog with these names and use them to pick clips, so a clip
 * added to the game belongs in one of the groups that All combines.
 */
namespace Hush.Game.Tests.Sounds;

/// <summary>The clips the game loads by name, written out here independently of the generator's catalog.</summary>
public static class GameClips
{
    public static readonly string[] Labels = ["MOM", "DAD", "DOLL", "CAT", "KID", "COP", "RED FACE", "SON"];

    public static readonly string[] OneShotEffects = ["SFX/Tape", "SFX/Hand", "SFX/Fall", "SFX/Creak", "SFX/PackingTape"];

    public static readonly string[] Loops =
    [
        "SFX/Noise", "SFX/Forest", "SFX/Wave", "SFX/WindCloset", "SFX/HandNoise", "SFX/Horror4",
        "Music/Menu", "Music/Chapter1", "Music/Chapter2", "Music/Chapter3", "Music/GreyHum",
        "Music/Chapter6", "Music/Chapter7", "Music/Chapter8",
    ];

    /// <summary>
    /// "MOM" gives Voice/MOM1, Voice/MOM2 and Voice/MOM3.
    /// </summary>
    public static IEnumerable<string> Voices(string label) => Enumerable.Range(1, 3).Select(v => $"Voice/{label}{v}");

    public static readonly string[] Footsteps = Enumerable.Range(1, 5).Select(n => $"Footstep/Barefoot{n}").ToArray();

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below the arrays it
    /// spreads. It comes to 5 + 14 + 8 × 3 + 5 = 48 names.
    /// </summary>
    public static readonly string[] All =
        [.. OneShotEffects, .. Loops, .. Labels.SelectMany(Voices), .. Footsteps];

    public static TheoryData<string> Data(IEnumerable<string> names)
    {
        var data = new TheoryData<string>();
        foreach (var n in names)
            data.Add(n);
        return data;
    }
}
