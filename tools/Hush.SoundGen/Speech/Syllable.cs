namespace Hush.SoundGen.Speech;

/// <summary>A consonant onset and the vowel path that follows it (one vowel, or a glide through several).</summary>
public sealed record Syllable(Onset Onset, params Vowel[] Path);
