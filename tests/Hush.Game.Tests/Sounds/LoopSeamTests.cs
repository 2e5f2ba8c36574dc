/*
 * Checks that looping clips repeat without a click, and that the signal tools behind them treat a
 * buffer as a circle. AssertSeamless judges a clip by its steps between samples; one theory
 * applies it to every loop, and another feeds it badly cut loops to prove that it can fail. The
 * remaining tests run filtering, event mixing and slow modulation on small inputs.
 */
using Hush.SoundGen.Dsp;

namespace Hush.Game.Tests.Sounds;

[Collection(SoundCollection.Name)]
public sealed class LoopSeamTests(RenderedClips clips)
{
    public static TheoryData<string> Loops => GameClips.Data(GameClips.Loops);

    /// <summary>
    /// The seam passes when the step from the last sample to the first is no bigger than the clip's own
    /// steps: within its 99th percentile and within 1.5 × the largest step just before and after the seam.
    /// </summary>
    private static void AssertSeamless(string name, double[] x)
    {
        double seam = SignalMeasures.SeamStep(x);
        double typical = SignalMeasures.StepQuantile(x, 0.99);
        double local = 0;
        // Takes the largest of the 127 steps after the start and the 127 before the end, so the
        // clip needs at least 128 samples.
        for (int i = 1; i < 128; i++)
            local = Math.Max(local, Math.Max(Math.Abs(x[i] - x[i - 1]), Math.Abs(x[^i] - x[^(i + 1)])));
        Assert.True(seam <= typical, $"{name}: seam step {seam:F5} above the clip's 99th-percentile step {typical:F5}");
        // The extra 2 / 32768 is two 16-bit levels, so that rounding alone cannot fail a loop
        // whose steps are tiny.
        Assert.True(seam <= 1.5 * local + 2.0 / 32768, $"{name}: seam step {seam:F5} stands out from the steps around it (largest {local:F5})");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_wraps_from_its_end_to_its_start_without_a_click(string name)
        => AssertSeamless(name, clips[name].Normalized());

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_is_not_faded_at_its_edges(string name)
    {
        var file = clips[name];
        double[] x = file.Normalized();
        // A fade would hide a bad seam but be heard as a dip on each repeat, so each outer quarter
        // second must keep over 25% of the whole clip's level.
        int edge = file.SampleRate / 4;
        double whole = SignalMeasures.Rms(x, 0, x.Length);
        Assert.True(SignalMeasures.Rms(x, 0, edge) > 0.25 * whole, $"{name} fades in");
        Assert.True(SignalMeasures.Rms(x, x.Length - edge, edge) > 0.25 * whole, $"{name} fades out");
    }

    [Theory]
    [InlineData("SFX/Forest", 0.37)]
    [InlineData("Music/Menu", 1.1)]
    [InlineData("SFX/WindCloset", 2.5)]
    public void The_seam_check_catches_a_loop_cut_at_the_wrong_length(string name, double cutSeconds)
    {
        var file = clips[name];
        // Dropping the tail makes the start follow a point it was not made to follow, and the
        // check has to notice.
        double[] cut = file.Normalized()[..^(int)(cutSeconds * file.SampleRate)];
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertSeamless(name, cut));
    }

    [Fact]
    public void Circular_filtering_gives_the_steady_state_of_the_repeated_loop()
    {
        const int n = 2000;
        double[] loop = Signal.White(new Rng(3), n);
        double[] circular = Signal.Apply(loop, Biquad.LowPass(44100, 300, 2), circular: true);

        // The same filter run over many repetitions of the loop settles to the same periodic output.
        var repeated = Signal.Apply([.. loop, .. loop, .. loop, .. loop], Biquad.LowPass(44100, 300, 2), circular: false);
        // The fourth repetition is compared, from sample 6000, because the first three give the
        // filter time to forget its start from rest.
        for (int i = 0; i < n; i++)
            Assert.Equal(repeated[3 * n + i], circular[i], 6);

        double[] once = Signal.Apply(loop, Biquad.LowPass(44100, 300, 2), circular: false);
        Assert.True(Math.Abs(once[0] - once[^1]) > 10 * Math.Abs(circular[0] - circular[^1]),
            "a filter run once from rest should leave a step at the seam that circular filtering removes");
    }

    [Fact]
    public void Events_that_run_past_the_end_wrap_to_the_start()
    {
        var loop = new double[10];
        // From index 8 at gain 0.5, the first two values land on 8 and 9 as 0.5 and 1, and the
        // next two wrap to 0 and 1 as 1.5 and 2.
        Signal.AddWrapped(loop, [1, 2, 3, 4], 8, 0.5);
        Assert.Equal(new[] { 1.5, 2, 0, 0, 0, 0, 0, 0, 0.5, 1 }, loop);
    }

    [Fact]
    public void Slow_modulations_complete_whole_cycles_over_the_loop()
    {
        const int n = 44100;
        // Position n is where the loop starts again, so the value there must equal the one at 0.
        Assert.Equal(Lfo.Sine(0, n, 3, 0.2), Lfo.Sine(n, n, 3, 0.2), 9);
        var wander = Lfo.Wander(new Rng(5), n, 1, 2, 5);
        Assert.Equal(wander(0), wander(n), 9);
        // 55.03 × 12 is 660.36 cycles, which would break at the seam; the snapped rate times 12
        // must have no fraction left.
        Assert.Equal(0, Lfo.Snap(55.03, 12) * 12 % 1, 9);
    }
}
