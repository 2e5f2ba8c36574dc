/*
 * Checks how the sound player switches between looping and one-shot clips on a shared AudioSource.
 * The constructor starts the main scene and puts the source and the SFX component on one new
 * object; the tests then call SFX and read the result from the source.
 */
using Hush.Engine.Audio;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

public class SFXTests : IDisposable
{
    private readonly GameHost _g = new();
    private readonly SFX _sfx;
    private readonly AudioSource _source;

    public SFXTests()
    {
        _g.Headless.Start("Main");
        var o = _g.World.CreateObject("Player");
        _source = o.AddComponent<AudioSource>();
        // Keeps the source silent until a test plays something.
        _source.playOnAwake = false;
        _sfx = o.AddComponent<SFX>();
        _g.Headless.Step();
    }

    public void Dispose() => _g.Dispose();

    [Fact]
    public void A_one_shot_after_a_loop_replaces_it_and_plays_once()
    {
        _sfx.PlaySoundLoop("Forest");
        _g.Headless.Step();
        Assert.True(_source.loop);
        _sfx.PlaySound("Tape");
        Assert.False(_source.loop);
        Assert.Equal("Tape", _source.clip!.Name);
        // Runs just past the end of the clip; a loop flag left on would keep it playing.
        _g.Headless.RunFor(_source.clip.Length + 0.1);
        Assert.False(_source.isPlaying);
    }

    [Fact]
    public void A_loop_after_a_one_shot_restarts_with_looping_on()
    {
        _sfx.PlaySound("Noise");
        _g.Headless.RunFor(0.5);
        long before = _source.PlayId;
        _sfx.PlaySoundLoop("Wave");
        // A new id means playback was started again, not merely switched to looping.
        Assert.NotEqual(before, _source.PlayId);
        Assert.True(_source.loop);
        // After two clip lengths a one-shot would have ended.
        _g.Headless.RunFor(_source.clip!.Length * 2);
        Assert.True(_source.isPlaying);
    }

    [Fact]
    public void Stop_on_a_silent_player_does_nothing_and_a_missing_clip_plays_nothing()
    {
        _sfx.Stop();
        Assert.False(_source.isPlaying);
        _sfx.PlaySound("NoSuchSound");
        // An unknown name leaves no clip on the source, so nothing can start.
        Assert.Null(_source.clip);
        Assert.False(_source.isPlaying);
    }
}
