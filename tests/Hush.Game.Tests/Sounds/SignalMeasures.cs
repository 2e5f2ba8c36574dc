namespace Hush.Game.Tests.Sounds;

/// <summary>Measurements the sound tests make on decoded clips: level, pitch, brightness, seams.</summary>
public static class SignalMeasures
{
    public static double Rms(double[] x, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
            sum += x[i] * x[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>The given quantile (0…1) of the absolute sample-to-sample steps inside the clip.</summary>
    public static double StepQuantile(double[] x, double quantile)
    {
        var steps = new double[x.Length - 1];
        for (int i = 1; i < x.Length; i++)
            steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        return steps[(int)Math.Min(steps.Length - 1, quantile * steps.Length)];
    }

    /// <summary>The step a looping player makes from the last sample back to the first.</summary>
    public static double SeamStep(double[] x) => Math.Abs(x[0] - x[^1]);

    /// <summary>Index of the first sample reaching half the clip's peak.</summary>
    public static int Onset(double[] x)
    {
        double peak = x.Max(Math.Abs);
        return Array.FindIndex(x, v => Math.Abs(v) >= peak * 0.5);
    }

    /// <summary>
    /// Fundamental frequency by the YIN method over frames of the louder part of the clip; the median of the
    /// frames that found a clear period, or NaN when none did.
    /// </summary>
    public static double Pitch(double[] x, int rate, double minHz = 40, double maxHz = 1200)
    {
        int maxTau = (int)(rate / minHz), minTau = (int)(rate / maxHz);
        int window = (int)(rate * 0.03);
        double peak = x.Max(Math.Abs);
        var found = new List<double>();
        for (int start = 0; start + window + maxTau < x.Length; start += window / 2)
        {
            if (Rms(x, start, window) < peak * 0.12)
                continue;
            var d = new double[maxTau + 1];
            for (int tau = 1; tau <= maxTau; tau++)
            {
                double s = 0;
                for (int j = 0; j < window; j++)
                {
                    double diff = x[start + j] - x[start + j + tau];
                    s += diff * diff;
                }
                d[tau] = s;
            }
            double running = 0;
            int best = -1;
            for (int tau = 1; tau <= maxTau; tau++)
            {
                running += d[tau];
                double normalized = d[tau] * tau / Math.Max(running, 1e-12);
                if (tau >= minTau && normalized < 0.2)
                {
                    while (tau + 1 <= maxTau && d[tau + 1] < d[tau])
                        tau++;
                    best = tau;
                    break;
                }
            }
            if (best > 0)
                found.Add((double)rate / best);
        }
        if (found.Count == 0)
            return double.NaN;
        found.Sort();
        return found[found.Count / 2];
    }

    /// <summary>Spectral centroid in Hz, averaged over Hann-windowed frames weighted by their energy.</summary>
    public static double Centroid(double[] x, int rate)
    {
        const int size = 1024;
        double weighted = 0, total = 0;
        for (int start = 0; start + size <= x.Length; start += size / 2)
        {
            var re = new double[size];
            var im = new double[size];
            for (int i = 0; i < size; i++)
                re[i] = x[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size));
            Fft(re, im);
            for (int k = 1; k < size / 2; k++)
            {
                double power = re[k] * re[k] + im[k] * im[k];
                weighted += power * k * rate / size;
                total += power;
            }
        }
        return weighted / total;
    }

    /// <summary>Normalised correlation of two clips over their common length.</summary>
    public static double Correlation(double[] a, double[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
