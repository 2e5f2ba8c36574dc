namespace Hush.SoundGen.Dsp;

/// <summary>Amplitude shapes over time in seconds.</summary>
public static class Envelope
{
    /// <summary>0 before the start, a raised-cosine rise over <paramref name="attack"/>, then an exponential decay.</summary>
    public static double AttackDecay(double t, double attack, double decay)
    {
        if (t < 0)
            return 0;
        if (t < attack)
            return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Rise, hold and fall with raised-cosine edges; 0 outside [0, attack + hold + release].</summary>
    public static double Trapezoid(double t, double attack, double hold, double release)
    {
        if (t < 0 || t > attack + hold + release)
            return 0;
        if (t < attack)
            return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        if (t < attack + hold)
            return 1;
        return 0.5 + 0.5 * Math.Cos(Math.PI * (t - attack - hold) / release);
    }

    public static double SmoothStep(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
