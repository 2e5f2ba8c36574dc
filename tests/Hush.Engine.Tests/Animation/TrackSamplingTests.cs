/*
 * Checks how animation tracks turn a time into a value: linear blending between keys, held ends,
 * stepping for active tracks, and the refusal of unordered keys. Each test builds a track from a
 * few keys and samples it directly, with no world or frames involved.
 */
using System.Numerics;
using Hush.Engine.Animation;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Animation;

public class TrackSamplingTests
{
    private static readonly PositionTrack Path3 = new("", [new(0, Vector3.Zero), new(1, new Vector3(2, 0, 0)), new(3, new Vector3(2, 4, 0))]);

    /// <summary>
    /// At 2.5 the time is 1.5 s into the 2 s stretch between the keys at 1 and 3, so y is 4 * 0.75
    /// = 3 while x stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(2.5f, 2f, 3f)]
    [InlineData(3f, 2f, 4f)]
    [InlineData(9f, 2f, 4f)]
    public void Positions_are_linear_between_keys_and_held_past_the_last(float time, float x, float y)
    {
        var p = Path3.Sample(time);

        Assert.Equal(x, p.X, 1e-5f);
        Assert.Equal(y, p.Y, 1e-5f);
    }

    [Fact]
    public void Before_the_first_key_its_value_holds()
    {
        var late = new AlphaTrack("", [new(1, 0.25f), new(2, 1f)]);

        Assert.Equal(0.25f, late.Sample(0));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]
    [InlineData(1.5f, false)]
    [InlineData(2f, true)]
    [InlineData(7f, true)]
    public void Active_steps_from_key_to_key_without_blending(float time, bool expected)
    {
        var track = new ActiveTrack("", [new(0, true), new(1, false), new(2, true)]);

        Assert.Equal(expected, track.Sample(time));
    }

    [Fact]
    public void Two_keys_at_one_time_jump_to_the_later_value()
    {
        // Equal times are accepted as a hard cut: the value climbs towards 1 before time 1, and at
        // exactly 1 the later key wins.
        var track = new AlphaTrack("", [new(0, 0f), new(1, 1f), new(1, 0f), new(2, 0f)]);

        Assert.Equal(0.5f, track.Sample(0.5f), 1e-6f);
        Assert.Equal(0f, track.Sample(1f));
    }

    [Fact]
    public void Rotations_interpolate_angle_by_angle_so_a_full_turn_passes_through_half()
    {
        var spin = new RotationTrack("", [new(0, Vector3.Zero), new(1, new Vector3(0, 360, 0))]);

        var half = EulerAngles.ToQuaternion(spin.Sample(0.5f));

        // The dot product is taken without its sign because q and -q are the same rotation.
        // Blending quaternions instead of angles would show no turn, as 0 and 360 degrees are one
        // orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(half, EulerAngles.ToQuaternion(0, 180, 0))) > 0.9999f);
    }

    [Fact]
    public void Colours_blend_every_channel_alpha_included()
    {
        var track = new ColorTrack("", [new(0, new Color(0, 0, 0, 0)), new(2, new Color(1, 0.5f, 0.25f, 1))]);

        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), track.Sample(1));
    }

    [Fact]
    public void Keys_out_of_time_order_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new ScaleTrack("", [new(1, Vector3.One), new(0.5f, Vector3.Zero)]));
    }
}
