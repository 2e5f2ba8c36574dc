/*
 * Measures the rendered barefoot steps with SignalMeasures: they must differ from one another,
 * start at once, fade out and sound low.
 */
namespace Hush.Game.Tests.Sounds;

[Collection(SoundCollection.Name)]
public sealed class FootstepTests(RenderedClips clips)
{
    public static TheoryData<string> Steps => GameClips.Data(GameClips.Footsteps);

    [Fact]
    public void No_two_footstep_variants_are_alike()
    {
        var steps = GameClips.Footsteps;
        for (int i = 0; i < steps.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no clip with itself: ten pairs for
            // five steps.
            for (int j = i + 1; j < steps.Length; j++)
            {
                double r = SignalMeasures.Correlation(clips[steps[i]].Normalized(), clips[steps[j]].Normalized());
                Assert.True(r < 0.9, $"{steps[i]} and {steps[j]} are near copies (correlation {r:F2})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_lands_at_once_and_dies_away(string name)
    {
        var file = clips[name];
        double[] x = file.Normalized();
        // Five milliseconds is about 110 samples at 22050 Hz and 220 at 44100.
        Assert.True(SignalMeasures.Onset(x) < file.SampleRate * 0.005, $"{name} is late");
        // A twentieth of a second, so the last 50 ms must average under 3% of the clip's own peak.
        int tail = file.SampleRate / 20;
        Assert.True(SignalMeasures.Rms(x, x.Length - tail, tail) < 0.03 * x.Max(Math.Abs), $"{name} still rings at its end");
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_barefoot_step_is_a_soft_low_pat(string name)
        => Assert.InRange(clips.Centroid(name), 60, 700);
}
