/*
 * Samples go through Wav.Encode and back through WavFile.Parse, so the encoder is checked against
 * a reader that rejects any header mismatch. Fixed seeds are passed to Rng for the encoder.
 */
using Hush.SoundGen;
using Hush.SoundGen.Dsp;

namespace Hush.Game.Tests.Sounds;

public sealed class WavEncodingTests
{
    [Fact]
    public void Header_and_samples_round_trip_through_a_strict_reader()
    {
        double[] samples = [0, 0.5, -0.5, 1, -1, 0.25];
        byte[] bytes = Wav.Encode(samples, 22050, new Rng(1), "test");
        var file = WavFile.Parse(bytes, "test");
        Assert.Equal(22050, file.SampleRate);
        Assert.Equal(samples.Length, file.Samples.Length);
        // One step of tolerance leaves room for rounding and dither: 0.5 scales to 16383.5, so
        // 16383 and 16384 both pass.
        for (int i = 0; i < samples.Length; i++)
            Assert.InRange(file.Samples[i], samples[i] * 32767 - 1, samples[i] * 32767 + 1);
    }

    [Theory]
    [InlineData(1.0001)]
    [InlineData(-1.5)]
    [InlineData(double.NaN)]
    public void A_sample_beyond_full_scale_is_an_error_naming_the_clip_and_sample(double bad)
    {
        // The bad value sits at index 2, so the message must count samples from zero.
        var e = Assert.Throws<InvalidOperationException>(() => Wav.Encode([0, 0.1, bad], 44100, new Rng(1), "SFX/Broken"));
        Assert.Contains("SFX/Broken", e.Message);
        Assert.Contains("sample 2", e.Message);
    }

    [Fact]
    public void Dither_keeps_a_quiet_tone_from_collapsing_to_steps()
    {
        // A tone of a third of one step: plain rounding would give only zeros; dither keeps it audible on average.
        double[] tone = Enumerable.Range(0, 44100).Select(i => Math.Sin(2 * Math.PI * 100 * i / 44100.0) / 32767 / 3).ToArray();
        short[] q = WavFile.Parse(Wav.Encode(tone, 44100, new Rng(9), "quiet"), "quiet").Samples;
        // Correlation ignores scale, so raw steps can be compared with the tone. All-zero output
        // would give NaN and fail.
        double correlation = SignalMeasures.Correlation(tone, q.Select(v => (double)v).ToArray());
        Assert.True(correlation > 0.1, $"correlation {correlation:F3}");
    }
}
