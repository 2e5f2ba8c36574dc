using Hush.SoundGen.Dsp;

namespace Hush.SoundGen.Clips;

/// <summary>Heavy things meeting the floor.</summary>
public static class Impacts
{
    /// <summary>
    /// A body falling on a wooden floor: a cloth rush, the knees, the torso's heavy thud that shakes
    /// the boards, a hand or head knocking last, and the room answering.
    /// </summary>
    public static double[] BodyFall(Rng rng, int rate)
    {
        const double seconds = 2.6;
        int n = Signal.Length(rate, seconds);
        var y = new double[n];
        int At(double t) => Signal.Length(rate, t);

        Signal.Add(y, Foley.Rustle(rng.Fork("cloth"), rate, 0.22, 700, 1800, 0.8, 0.03, u => u * u), At(0.0), 0.5);
        Foley.Mode[] boards = [new(92, 1, 0.16), new(171, 0.7, 0.12), new(263, 0.5, 0.09), new(418, 0.35, 0.06), new(690, 0.2, 0.04)];

        Signal.Add(y, Foley.Thump(rng, rate, 78, 0.07, 0.5, 900), At(0.2), 0.6);
        Signal.Add(y, Foley.Modes(rate, 0.6, 0.001, boards), At(0.2), 0.25);

        Signal.Add(y, Foley.Thump(rng, rate, 52, 0.18, 1.2, 700), At(0.36), 1.2);
        Signal.Add(y, Foley.Thump(rng, rate, 31, 0.35, 1.5, 150), At(0.36), 0.8);
        Signal.Add(y, Foley.Modes(rate, 0.9, 0.001, boards.Select(m => m with { Decay = m.Decay * 1.4 }).ToArray()), At(0.362), 0.5);
        Signal.Add(y, Foley.Rustle(rng.Fork("rattle"), rate, 0.3, 300, 1200, 0.5, 0.015, u => Math.Pow(1 - u, 3)), At(0.37), 0.4);

        Signal.Add(y, Foley.Thump(rng, rate, 140, 0.03, 0.3, 1800), At(0.68), 0.35);
        Signal.Add(y, Foley.Click(rng, rate, 1900, 1.2, 0.003), At(0.68), 0.25);
        Signal.Add(y, Foley.Creak(rng.Fork("board"), rate, 0.5, u => 60 + 30 * u, 0.8), At(0.9), 0.12);

        y = Signal.WithReverb(y, new Reverb(rate, 0.75, 0.8, 0.45), 0.35, circular: false);
        Signal.FadeEnds(y, rate, 0.005, 0.4);
        return Signal.Normalize(y, 0.9);
    }
}
