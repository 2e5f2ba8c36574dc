namespace Hush.SoundGen.Dsp;

/// <summary>
/// Whole-buffer helpers. "Circular" processing runs a filter over the buffer once to settle its state and
/// keeps the second pass, so a loop's end flows into its start exactly as any two neighbouring samples do.
/// </summary>
public static class Signal
{
    public static int Length(int rate, double seconds) => (int)Math.Round(rate * seconds);

    /// <summary>Runs <paramref name="step"/> for every index; with <paramref name="circular"/> the first pass only warms state up.</summary>
    public static double[] Generate(int n, Func<int, double> step, bool circular)
    {
        var y = new double[n];
        if (circular)
        {
            for (int i = 0; i < n; i++)
                step(i);
        }
        for (int i = 0; i < n; i++)
            y[i] = step(i);
        return y;
    }

    public static double[] Apply(double[] x, IProcessor processor, bool circular)
        => Generate(x.Length, i => processor.Process(x[i]), circular);

    public static double[] Chain(double[] x, bool circular, params IProcessor[] processors)
    {
        double[] y = x;
        foreach (var p in processors)
            y = Apply(y, p, circular);
        return y;
    }

    public static double[] White(Rng rng, int n)
    {
        var y = new double[n];
        for (int i = 0; i < n; i++)
            y[i] = rng.NextSigned();
        return y;
    }

    public static double[] Pink(Rng rng, int n, bool circular) => Apply(White(rng, n), new PinkFilter(), circular);

    public static double[] Brown(Rng rng, int n, int rate, bool circular)
        => Apply(Apply(White(rng, n), new BrownFilter(), circular), new DcBlocker(rate, 5), circular);

    /// <summary>Adds <paramref name="src"/> × gain at <paramref name="offset"/>; what falls past the end is dropped.</summary>
    public static void Add(double[] dst, double[] src, int offset, double gain = 1)
    {
        for (int j = 0; j < src.Length; j++)
        {
            int i = offset + j;
            if (i >= 0 && i < dst.Length)
                dst[i] += src[j] * gain;
        }
    }

    /// <summary>Adds <paramref name="src"/> × gain at <paramref name="offset"/>, wrapping past the end to the start (for loops).</summary>
    public static void AddWrapped(double[] dst, double[] src, int offset, double gain = 1)
    {
        int n = dst.Length;
        for (int j = 0; j < src.Length; j++)
            dst[((offset + j) % n + n) % n] += src[j] * gain;
    }

    public static double[] Mix(params (double[] Signal, double Gain)[] layers)
    {
        int n = layers.Max(l => l.Signal.Length);
        var y = new double[n];
        foreach (var (s, g) in layers)
            Add(y, s, 0, g);
        return y;
    }

    public static double Peak(double[] x)
    {
        double p = 0;
        foreach (double v in x)
            p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/> (of full scale).</summary>
    public static double[] Normalize(double[] x, double peak)
    {
        double p = Peak(x);
        if (p <= 0)
            throw new InvalidOperationException("Cannot normalise a silent buffer: the builder produced no sound.");
        double g = peak / p;
        for (int i = 0; i < x.Length; i++)
            x[i] *= g;
        return x;
    }

    /// <summary>Gentle saturation: linear near zero, bends towards ±1.</summary>
    public static double SoftClip(double x, double drive = 1) => Math.Tanh(x * drive) / Math.Tanh(drive);

    /// <summary>Short fades at both ends of a one-shot, so it neither starts nor stops with a click.</summary>
    public static double[] FadeEnds(double[] x, int rate, double fadeIn, double fadeOut)
    {
        int a = Math.Min(x.Length, (int)(fadeIn * rate));
        int b = Math.Min(x.Length, (int)(fadeOut * rate));
        for (int i = 0; i < a; i++)
            x[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / a);
        for (int i = 0; i < b; i++)
            x[x.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / b);
        return x;
    }

    /// <summary>Adds a reverb's wet signal to the dry one.</summary>
    public static double[] WithReverb(double[] x, Reverb reverb, double wet, bool circular)
    {
        double[] r = Apply(x, reverb, circular);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
            y[i] = x[i] + r[i] * wet;
        return y;
    }
}
