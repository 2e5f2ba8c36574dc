/*
 * These tests judge the rendered character voices by measurement, taking clips from the shared
 * fixture and clip names from GameClips. Per-character checks use the median over a label's
 * voices, so one odd variant does not decide the result. Pairwise checks compare labels or
 * variants with each other, and the rest look at the shape of single clips. Limits between voices
 * are mostly ratios, because equal steps in pitch or brightness are ratios of frequency.
 */
namespace Hush.Game.Tests.Sounds;

[Collection(SoundCollection.Name)]
public sealed class VoiceTests(RenderedClips clips)
{
    public static TheoryData<string> Labels => GameClips.Data(GameClips.Labels);

    /// <summary>
    /// Index 1 of the sorted values is the median of three voices, and fewer than two would throw.
    /// NaN sorts first, so one unmeasurable voice out of three leaves the lower of the two real
    /// pitches.
    /// </summary>
    private double MedianPitch(string label)
        => GameClips.Voices(label).Select(clips.Pitch).Order().ElementAt(1);

    private double MedianCentroid(string label)
        => GameClips.Voices(label).Select(clips.Centroid).Order().ElementAt(1);

    [Theory]
    [InlineData("RED FACE", 40, 75)]
    [InlineData("DAD", 80, 115)]
    [InlineData("COP", 110, 150)]
    [InlineData("MOM", 170, 235)]
    [InlineData("SON", 230, 300)]
    [InlineData("KID", 300, 420)]
    [InlineData("DOLL", 420, 600)]
    [InlineData("CAT", 500, 850)]
    public void Each_character_speaks_in_their_own_register(string label, double lowHz, double highHz)
        => Assert.InRange(MedianPitch(label), lowHz, highHz);

    [Fact]
    public void Every_two_characters_differ_in_pitch_or_brightness()
    {
        foreach (string a in GameClips.Labels)
        {
            // The ordinal comparison yields each unordered pair once and skips a label paired with
            // itself.
            foreach (string b in GameClips.Labels.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                // The absolute logarithm makes the ratio independent of order: 200 against 230 Hz
                // and 230 against 200 Hz both give ln 1.15.
                double pitchRatio = Math.Abs(Math.Log(MedianPitch(a) / MedianPitch(b)));
                double brightRatio = Math.Abs(Math.Log(MedianCentroid(a) / MedianCentroid(b)));
                Assert.True(pitchRatio > Math.Log(1.15) || brightRatio > Math.Log(1.3),
                    $"{a} and {b} are too alike: pitch {MedianPitch(a):F0}/{MedianPitch(b):F0} Hz, centroid {MedianCentroid(a):F0}/{MedianCentroid(b):F0} Hz");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void Variants_differ_from_each_other_but_stay_in_character(string label)
    {
        string[] names = GameClips.Voices(label).ToArray();
        double median = MedianPitch(label);
        // The band is a ratio too: a median of 200 Hz admits about 174 to 230 Hz.
        foreach (string name in names)
            Assert.InRange(clips.Pitch(name), median / 1.15, median * 1.15);
        for (int i = 0; i < names.Length; i++)
        {
            for (int j = i + 1; j < names.Length; j++)
            {
                // The magnitude of r is tested below, so a copy with its sign flipped counts as a
                // near copy as well.
                double r = SignalMeasures.Correlation(clips[names[i]].Normalized(), clips[names[j]].Normalized());
                Assert.True(Math.Abs(r) < 0.9, $"{names[i]} and {names[j]} are near copies (correlation {r:F2})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_voice_sounds_at_once_because_the_next_letter_cuts_it_off(string label)
    {
        foreach (string name in GameClips.Voices(label))
        {
            var file = clips[name];
            double onsetMs = SignalMeasures.Onset(file.Normalized()) * 1000.0 / file.SampleRate;
            Assert.True(onsetMs <= 40, $"{name} reaches half its level only after {onsetMs:F0} ms");
        }
    }

    [Fact]
    public void The_cat_meows_its_pitch_rising_then_falling()
    {
        foreach (string name in GameClips.Voices("CAT"))
        {
            var file = clips[name];
            double[] x = file.Normalized();
            // Integer division may leave one or two samples over, which the last slice takes. The
            // 250 Hz floor shortens the longest lag searched, so more frames fit in a short slice.
            // A slice with no clear pitch gives NaN, which fails the comparisons.
            int third = x.Length / 3;
            double start = SignalMeasures.Pitch(x[..third], file.SampleRate, minHz: 250);
            double middle = SignalMeasures.Pitch(x[third..(2 * third)], file.SampleRate, minHz: 250);
            double end = SignalMeasures.Pitch(x[(2 * third)..], file.SampleRate, minHz: 250);
            Assert.True(middle > start * 1.15, $"{name}: pitch {start:F0} Hz then {middle:F0} Hz does not rise");
            Assert.True(end < middle / 1.1, $"{name}: pitch {middle:F0} Hz then {end:F0} Hz does not fall");
        }
    }

    [Fact]
    public void The_red_face_is_distorted_where_the_father_is_clean()
    {
        // Peak over RMS is about 1.41 for a sine and 1 for a square wave, so flattened peaks lower
        // it.
        static double Crest(double[] x) => x.Max(Math.Abs) / SignalMeasures.Rms(x, 0, x.Length);
        double red = GameClips.Voices("RED FACE").Average(n => Crest(clips[n].Normalized()));
        double dad = GameClips.Voices("DAD").Average(n => Crest(clips[n].Normalized()));
        Assert.True(red < dad * 0.8, $"crest factor red face {red:F2}, dad {dad:F2}: saturation should flatten the red face's peaks");
    }

    [Fact]
    public void The_doll_is_thin_with_little_low_end()
    {
        Assert.True(MedianCentroid("DOLL") > MedianCentroid("KID") * 1.3,
            $"doll centroid {MedianCentroid("DOLL"):F0} Hz, kid {MedianCentroid("KID"):F0} Hz");
    }
}
