/*
 * Checks what an AudioSource reports while frames are stepped, and the voices that AudioSystem
 * lists for a backend. Most tests take a host and a source from the Source helper, call Play, step
 * frames of 1/8 s and compare the source's time and state with the number of frames. No sound is
 * decoded or heard: clips are silent buffers, and only their length matters. The last tests cover
 * scene loading, the values a voice carries, the mix by distance and side, and a disabled source.
 */
using System.Numerics;
using Hush.Engine.Audio;
using Hush.Engine.Objects;
using Hush.Engine.Tests.Animation;

namespace Hush.Engine.Tests.Audio;

/// <summary>Playback state tracked by clip length in real time: ends, loops, pauses, one-shots, restarts.</summary>
public class AudioPlaybackTests
{
    private const float F = MediaTestHost.Frame;

    /// <summary>
    /// Silent mono samples at 8000 Hz, so the sample count sets the length: 0.5 s gives 4000
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through a using
    /// variable.
    /// </summary>
    private static (MediaTestHost Host, AudioSource Source) Source(float clipSeconds, bool loop = false)
    {
        var host = new MediaTestHost();
        var o = host.World.CreateObject("Radio");
        var source = o.AddComponent<AudioSource>();
        source.clip = Clip(clipSeconds);
        source.loop = loop;
        return (host, source);
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var (host, source) = Source(1f);
        using var _ = host;
        source.Play();

        // Seven frames make 0.875 s, still inside the 1 s clip; the eighth reaches exactly 1 s and
        // ends it, which also sets the time back to 0.
        host.Frames(7);
        Assert.True(source.isPlaying);
        Assert.Equal(7 * F, source.time, 1e-6f);

        host.Frames(1);
        Assert.False(source.isPlaying);
        Assert.Equal(0, source.time);
        Assert.Empty(AudioSystem.Of(host.World).ActiveVoices());
    }

    [Fact]
    public void A_clip_started_during_a_frame_counts_its_time_from_the_next_frame()
    {
        var (host, source) = Source(1f);
        using var _ = host;
        // Play runs from the first-frame hook, inside the first frame, so that frame must not
        // count towards the clip. Eight more frames are needed to end it, not seven.
        source.Object.AddComponent<FrameStarter>().onFirstFrame = source.Play;

        host.Frames(1);
        Assert.True(source.isPlaying);
        Assert.Equal(0, source.time);

        host.Frames(7);
        Assert.True(source.isPlaying);
        host.Frames(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var (host, source) = Source(1f, loop: true);
        using var _ = host;
        source.Play();

        host.Frames(10);

        Assert.True(source.isPlaying);
        // Ten frames are 1.25 s, so one wrap of the 1 s clip leaves 0.25 s.
        Assert.Equal(10 * F - 1f, source.time, 1e-6f);
    }

    [Fact]
    public void Time_counts_from_the_frame_after_play_in_real_time_even_while_the_game_is_paused()
    {
        var (host, source) = Source(5f);
        using var _ = host;
        // A scale of 0 stops game time, yet the four frames after Play must still add 0.5 s to the
        // source.
        host.World.Time.Scale = 0;
        host.Frames(1);
        source.Play();
        Assert.Equal(0, source.time);

        host.Frames(4);

        Assert.Equal(4 * F, source.time, 1e-6f);
    }

    [Fact]
    public void The_global_pause_holds_every_source_and_releases_it_where_it_was()
    {
        var (host, source) = Source(5f);
        using var _ = host;
        var menuClick = host.World.CreateObject("Menu").AddComponent<AudioSource>();
        menuClick.clip = Clip(5f);
        // This source opts out of the global pause and serves as the control: it runs through all
        // eight frames while the other stays at two.
        menuClick.ignoreListenerPause = true;
        source.Play();
        menuClick.Play();
        host.Frames(2);
        var audio = AudioSystem.Of(host.World);

        audio.Paused = true;
        host.Frames(6);

        Assert.Equal(2 * F, source.time, 1e-6f);
        Assert.Equal(8 * F, menuClick.time, 1e-6f);
        // A paused voice stays in the list with its flag set, so a backend can tell holding from
        // stopping.
        Assert.Contains(audio.ActiveVoices(), v => v.Source == source && v.Paused);

        audio.Paused = false;
        host.Frames(2);
        // Two frames before the pause and two after it; the six in between leave no trace in the
        // position.
        Assert.Equal(4 * F, source.time, 1e-6f);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_one_source_and_unpause_goes_on_from_there()
    {
        var (host, source) = Source(5f);
        using var _ = host;
        source.Play();
        host.Frames(3);

        source.Pause();
        host.Frames(5);
        // A paused source does not count as playing; isPaused is what tells it from a stopped one,
        // and its time is kept.
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(3 * F, source.time, 1e-6f);

        source.UnPause();
        Assert.True(source.isPlaying);
        host.Frames(1);
        Assert.Equal(4 * F, source.time, 1e-6f);
    }

    [Fact]
    public void Play_again_restarts_from_the_beginning_with_a_new_play_id()
    {
        var (host, source) = Source(5f);
        using var _ = host;
        source.Play();
        long first = source.PlayId;
        host.Frames(4);

        source.Play();

        Assert.NotEqual(first, source.PlayId);
        Assert.Equal(0, source.time);
        // A single voice shows that the restart replaced the first playback instead of layering a
        // second one over it.
        var voice = Assert.Single(AudioSystem.Of(host.World).ActiveVoices());
        Assert.Equal(source.PlayId, voice.PlayId);
    }

    [Fact]
    public void Stop_silences_the_clip_and_one_shots_and_a_stopped_source_stays_silent()
    {
        var (host, source) = Source(5f);
        using var _ = host;
        source.Play();
        source.PlayOneShot(Clip(3f), 0.5f);
        var audio = AudioSystem.Of(host.World);
        // Read after both sounds have started, so the later difference of 1 belongs to the first
        // Stop alone: neither the idle frames nor the second Stop may change the version.
        long version = audio.Version;

        source.Stop();
        host.Frames(2);
        source.Stop();

        Assert.False(source.isPlaying);
        Assert.Equal(0, source.time);
        Assert.Empty(audio.ActiveVoices());
        Assert.Equal(version + 1, audio.Version);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_for_its_own_length_at_a_scaled_volume()
    {
        var (host, source) = Source(5f);
        using var _ = host;
        source.volume = 0.8f;
        source.Play();
        source.PlayOneShot(Clip(0.5f, "knock"), 0.5f);

        var voices = AudioSystem.Of(host.World).ActiveVoices();
        Assert.Equal(2, voices.Count);
        var shot = Assert.Single(voices, v => v.OneShot);
        Assert.Equal("knock", shot.Clip.Name);
        // The one-shot's own scale multiplies the source volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, shot.Volume, 1e-6f);

        // Four frames are the one-shot's full 0.5 s, so it leaves the list while the 5 s clip
        // plays on.
        host.Frames(4);
        Assert.DoesNotContain(AudioSystem.Of(host.World).ActiveVoices(), v => v.OneShot);
        Assert.True(source.isPlaying);
        Assert.Equal(4 * F, source.time, 1e-6f);
    }

    [Fact]
    public void Play_without_a_clip_cuts_off_what_played_and_stays_silent()
    {
        var (host, source) = Source(5f, loop: true);
        using var _ = host;
        source.Play();
        host.Frames(1);

        // The source loops, so the old clip would never end by itself; only the Play call with no
        // clip can silence it.
        source.clip = null;
        source.Play();

        Assert.False(source.isPlaying);
        Assert.Empty(AudioSystem.Of(host.World).ActiveVoices());
    }

    [Fact]
    public void Swapping_the_clip_of_a_playing_source_stops_the_old_sound()
    {
        var (host, source) = Source(5f);
        using var _ = host;
        source.Play();

        // Play is not called again, so the new clip does not start. The state is checked after a
        // frame has been stepped, not straight after the assignment.
        source.clip = Clip(2f);
        host.Frames(1);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_source_and_play_on_awake_starts_it_when_active()
    {
        using var host = new MediaTestHost();
        var o = host.World.CreateObject("Music");
        // The object is inactive before the component is added, so the clip can be set before
        // activation starts the source. playOnAwake is left at its default, which this test relies
        // on being on.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.clip = Clip(5f);

        o.SetActive(true);
        Assert.True(source.isPlaying);

        o.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Empty(AudioSystem.Of(host.World).ActiveVoices());
    }

    [Fact]
    public void A_scene_names_its_clip_by_resource_path_and_a_source_set_to_play_on_awake_starts_with_the_scene()
    {
        using var host = new MediaTestHost();
        // One second of 16-bit mono silence: 8000 frames of 2 bytes.
        host.WriteBytes("Sounds/SFX/Horror4.wav", WavBuilder.Build(1, 1, 8000, 16, new byte[8000 * 2]));
        host.LoadScene("""
            { "objects": [ { "name": "Music", "components": [ { "type": "AudioSource", "clip": "Sounds/SFX/Horror4", "loop": true, "volume": 0.3 } ] },
                           { "name": "Quiet", "components": [ { "type": "AudioSource", "clip": "Sounds/SFX/Horror4", "playOnAwake": false } ] } ] }
            """);

        // Both sources name the same clip, so a single voice also proves that playOnAwake set to
        // false was honoured.
        var voice = Assert.Single(AudioSystem.Of(host.World).ActiveVoices());

        Assert.Equal("Music", voice.Source.Name);
        Assert.Equal("Horror4", voice.Clip.Name);
        Assert.True(voice.Loop);
        Assert.Equal(0.3f, voice.Volume);
    }

    [Fact]
    public void The_backend_reads_each_voice_with_its_settings_and_position()
    {
        var (host, source) = Source(5f, loop: true);
        using var _ = host;
        source.Transform.Position = new Vector3(3, 0, 4);
        source.spatialBlend = 1;
        source.mute = true;
        source.Play();
        host.Frames(2);

        var v = Assert.Single(AudioSystem.Of(host.World).ActiveVoices());

        Assert.Same(source.clip, v.Clip);
        Assert.Equal(2 * F, v.Time, 1e-6f);
        Assert.True(v.Loop);
        // Muting brings the volume to 0 but keeps the voice listed, with its time still advancing.
        Assert.Equal(0, v.Volume);
        Assert.Equal(1, v.SpatialBlend);
        Assert.Equal(new Vector3(3, 0, 4), v.Position);
        Assert.False(v.Paused);
    }

    /// <summary>
    /// The source volume of 0.5 is part of each expected gain. At 4 m the placed gain is 0.5 * 1/4
    /// = 0.125; at 1000 m it is 0.5 * 1/500 = 0.001, the distance being capped at 500. Half placed
    /// gives the mean of 0.5 and 0.125, which is 0.3125, and half the pan.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0.5f, 0f)]    // flat: full volume in the middle, wherever it is
    [InlineData(1f, 0.5f, 0f, 0.5f, 1f)]  // placed, inside min distance, to the right
    [InlineData(1f, -4f, 0f, 0.125f, -1f)] // placed, 4 m to the left: min/distance
    [InlineData(1f, 0f, 1000f, 0.001f, 0f)] // placed, past max distance: no quieter than at max
    [InlineData(0.5f, 4f, 0f, 0.3125f, 0.5f)] // half placed: halfway between flat and placed
    public void The_mix_falls_off_with_distance_and_pans_by_side(float blend, float x, float z, float gain, float pan)
    {
        using var host = new MediaTestHost();
        // The listener stays at the origin unturned, so x alone decides the side and the source
        // position is also its offset.
        host.World.CreateObject("Camera").AddComponent<AudioListener>();
        var source = host.World.CreateObject("Thing").AddComponent<AudioSource>();
        source.clip = Clip(5f);
        source.volume = 0.5f;
        source.spatialBlend = blend;
        source.Transform.Position = new Vector3(x, 0, z);
        source.Play();
        var audio = AudioSystem.Of(host.World);

        var mix = audio.Mix(Assert.Single(audio.ActiveVoices()));

        Assert.Equal(gain, mix.Gain, 1e-5f);
        Assert.Equal(pan, mix.Pan, 1e-5f);
    }

    [Fact]
    public void A_disabled_source_refuses_to_play_and_says_so()
    {
        var (host, source) = Source(5f);
        using var _ = host;
        source.Enabled = false;

        source.Play();

        Assert.False(source.isPlaying);
        Assert.True(host.Log.Contains("AudioSource on 'Radio' cannot play"));
    }
}
