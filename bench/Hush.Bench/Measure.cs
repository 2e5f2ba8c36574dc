/*
 * Run times each call separately and passes the samples to Print, which sorts a copy, so callers
 * get them back in run order.
 */
using System.Diagnostics;

namespace Hush.Bench;

/// <summary>Times an action over many runs after a warm-up and prints mean, median and 99th percentile.</summary>
public static class Measure
{
    /// <summary>
    /// Dividing by scale gives the time per item when one call does several: 5 ms at scale 10 is
    /// 0.5.
    /// </summary>
    public static double[] Run(string name, int warmup, int runs, Action action, string unit = "ms", double scale = 1)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / scale;
        }
        Print(name, samples, unit);
        return samples;
    }

    public static void Print(string name, double[] samples, string unit)
    {
        var sorted = samples.Order().ToArray();
        // With 30 samples, p99 takes index 29, the slowest, and the median index 15.
        double Pct(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        string F(double ms) => unit == "µs" ? $"{ms * 1000:0.00} µs" : $"{ms:0.000} ms";
        Console.WriteLine($"{name,-48} mean {F(samples.Average()),-12} median {F(Pct(0.5)),-12} p99 {F(Pct(0.99)),-12} (n={samples.Length})");
    }
}
