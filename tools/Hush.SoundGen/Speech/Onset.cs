namespace Hush.SoundGen.Speech;

/// <summary>The consonant that opens a syllable.</summary>
public enum Onset
{
    None,
    M,
    N,
    L,
    W,
    H,
    B,
    D,
    G,
    P,
    T,
    K,
}
