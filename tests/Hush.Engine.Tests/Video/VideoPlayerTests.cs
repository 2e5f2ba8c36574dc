/*
 * Checks how a VideoPlayer prepares, keeps time, loops, pauses, fails and releases its decoder,
 * without real video files. Most tests call Setup, which puts one player in a RenderTestWorld
 * whose decoders come from a fake factory, then set the player going and step the host by frames
 * or seconds. A file is opened on a host step after Prepare or Play, not inside the call, so tests
 * step once before they measure time. Expected frames are elapsed seconds times the clip's rate,
 * with a frame of slack where a tick may fall just short.
 */
using Hush.Engine.Rendering;
using Hush.Engine.Tests.Rendering;
using Hush.Engine.Video;

namespace Hush.Engine.Tests.Video;

public sealed class VideoPlayerTests
{
    private const string Clip = "/videos/tempVideo0.mp4";

    /// <summary>
    /// The caller owns the returned world and must dispose it. The clip is built only when the
    /// player opens the file, so a test that needs the decoder captures it inside the lambda. Tests
    /// that expect a logged failure pass strict as false.
    /// </summary>
    private static (RenderTestWorld World, VideoPlayer Player, FakeVideoDecoderFactory Decoders) Setup(
        Func<FakeVideoDecoder> clip, float frameTime = 1f / 60f, bool playOnAwake = false, bool strict = true)
    {
        var decoders = new FakeVideoDecoderFactory().Add(Clip, clip);
        var t = new RenderTestWorld(frameTime, w => VideoSystem.Install(w, decoders), strict);
        var player = t.World.CreateObject("Surface").AddComponent<VideoPlayer>();
        player.playOnAwake = playOnAwake;
        player.url = Clip;
        return (t, player, decoders);
    }

    /// <summary>
    /// The fake decoder fills a picture with its frame number as a byte, so the first byte tells
    /// which frame was drawn. This holds only for frame numbers below 256.
    /// </summary>
    private static int FrameShown(RenderTexture texture) => texture.Pixels.Span[0];

    [Fact]
    public void Prepare_raises_the_notice_with_frame_count_and_rate_after_the_call()
    {
        var (t, player, _) = Setup(() => new FakeVideoDecoder(32, 16, 250, 25));
        using var _w = t;
        var seen = new List<(long Count, float Rate, double Length)>();

        player.Prepare();
        // Subscribing after the Prepare call still catches the notice, which proves that it is
        // raised on a later step. The length is 250 frames / 25 per second = 10 seconds.
        player.prepareCompleted += p => seen.Add((p.frameCount, p.frameRate, p.frameCount / p.frameRate));
        Assert.False(player.isPrepared);
        t.Host.Step();

        Assert.Equal([(250L, 25f, 10.0)], seen);
        Assert.True(player.isPrepared);
        Assert.False(player.isPlaying);
        Assert.Equal(0, player.frame);
        Assert.Equal((32, 16), (player.texture!.Width, player.texture.Height));
        Assert.Equal(0, FrameShown(player.texture));

        // Preparing a prepared player again must not raise a second notice.
        player.Prepare();
        t.Host.Frames(3);
        Assert.Single(seen);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void Frames_follow_the_files_rate_not_the_games(float frameTime)
    {
        var (t, player, _) = Setup(() => new FakeVideoDecoder(4, 4, 1000, 25), frameTime);
        using var _w = t;
        player.Play();
        t.Host.Step(); // opens the file and shows frame 0
        t.Host.RunFor(2.0);

        Assert.True(player.isPlaying);
        // Two seconds at 25 frames a second reach frame 50, or 49 when the last tick falls just
        // short, whatever the game's own frame time.
        Assert.InRange(player.frame, 49, 50);
        Assert.Equal(player.frame, FrameShown(player.texture!));
    }

    [Fact]
    public void The_video_plays_on_while_the_game_is_paused()
    {
        var (t, player, _) = Setup(() => new FakeVideoDecoder(4, 4, 1000, 10));
        using var _w = t;
        // At this scale one real second is 0.0001 game seconds, so a player on game time would
        // still show frame 0 instead of about frame 10.
        t.World.Time.Scale = 0.0001f;
        player.Play();
        t.Host.Step();
        t.Host.RunFor(1.0);
        Assert.InRange(player.frame, 9, 10);
    }

    [Fact]
    public void A_looping_video_rewinds_at_its_end_and_says_so()
    {
        FakeVideoDecoder? clip = null;
        var (t, player, _) = Setup(() => clip = new FakeVideoDecoder(4, 4, 10, 10));
        using var _w = t;
        player.isLooping = true;
        int loops = 0;
        player.loopPointReached += _ => loops++;
        player.Play();
        t.Host.Step();
        // Ten frames at 10 a second last 1 second, so 1.5 seconds give one rewind and leave the
        // player 0.5 seconds into the second pass, at frame 4 or 5.
        t.Host.RunFor(1.5);

        Assert.Equal(1, loops);
        Assert.Equal(1, clip!.Rewinds);
        Assert.True(player.isPlaying);
        Assert.InRange(player.frame, 4, 5);
        Assert.InRange(player.time, 0.45, 0.55);
        Assert.Equal(player.frame, FrameShown(player.texture!));
    }

    [Fact]
    public void A_video_that_does_not_loop_stops_on_its_last_frame()
    {
        var (t, player, _) = Setup(() => new FakeVideoDecoder(4, 4, 10, 10));
        using var _w = t;
        int ends = 0;
        player.loopPointReached += _ => ends++;
        player.Play();
        t.Host.Step();
        // Three times the clip's length: an end notice repeated while the player rests on its last
        // frame would push the count above 1.
        t.Host.RunFor(3);

        Assert.Equal(1, ends);
        Assert.False(player.isPlaying);
        Assert.True(player.isPrepared);
        Assert.Equal(9, player.frame);
        Assert.Equal(9, FrameShown(player.texture!));

        // Play after the end starts over within the call itself, so frame is 0 before any step.
        player.Play();
        Assert.Equal(0, player.frame);
        t.Host.RunFor(0.5);
        Assert.InRange(player.frame, 4, 5);
    }

    [Fact]
    public void A_file_cut_short_ends_where_its_frames_end()
    {
        // The header promises 100 frames but only 12 decode. Three seconds would reach frame 30,
        // so stopping at index 11 shows that the stream decides the end, not the stated count.
        var (t, player, _) = Setup(() => new FakeVideoDecoder(4, 4, 100, 10) { FramesInStream = 12 });
        using var _w = t;
        player.Play();
        t.Host.Step();
        t.Host.RunFor(3);
        Assert.False(player.isPlaying);
        Assert.Equal(11, player.frame);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_the_player_unprepared_and_says_why()
    {
        var (t, player, decoders) = Setup(() => new FakeVideoDecoder(4, 4, 10, 10), strict: false);
        using var _w = t;
        var errors = new List<string>();
        bool prepared = false;
        player.errorReceived += (_, why) => errors.Add(why);
        player.prepareCompleted += _ => prepared = true;

        // The factory holds no clip under this path, so Open returns its missing-file error.
        player.url = "/videos/tempVideo7.mp4";
        player.Prepare();
        t.Host.Frames(3);

        Assert.False(player.isPrepared);
        Assert.False(prepared);
        Assert.Contains("No such file or directory", Assert.Single(errors));
        Assert.True(t.Log.Contains("VideoPlayer on 'Surface': cannot play '/videos/tempVideo7.mp4': Video file '/videos/tempVideo7.mp4': cannot open the file"));
        // Three frames passed but the path was asked for once: a failed open is not tried again on
        // each frame.
        Assert.Single(decoders.Asked);
    }

    [Fact]
    public void A_clip_whose_first_frame_does_not_decode_is_refused_and_closed()
    {
        FakeVideoDecoder? clip = null;
        // The file opens but yields no picture, so the player already holds a decoder when it
        // refuses the clip and has to dispose it.
        var (t, player, _) = Setup(() => clip = new FakeVideoDecoder(4, 4, 10, 10) { FramesInStream = 0 }, strict: false);
        using var _w = t;
        player.Prepare();
        t.Host.Step();
        Assert.False(player.isPrepared);
        Assert.True(clip!.Disposed);
        Assert.True(t.Log.Contains("not even its first frame could be decoded"));
    }

    [Fact]
    public void Without_a_decoder_nothing_is_prepared_and_the_log_says_why_once()
    {
        // VideoSystem.Install is not called for this world. Two players and three Prepare calls
        // must still leave a single log line.
        using var t = new RenderTestWorld(strict: false);
        var a = t.World.CreateObject("A").AddComponent<VideoPlayer>();
        var b = t.World.CreateObject("B").AddComponent<VideoPlayer>();
        a.url = Clip;
        b.url = "/videos/other.mp4";
        a.Prepare();
        t.Host.Frames(2);
        b.Prepare();
        a.Prepare();
        t.Host.Frames(2);

        Assert.False(a.isPrepared || b.isPlaying || b.isPrepared);
        Assert.Equal(1, t.Log.Count("this world has no video decoder"));
    }

    [Fact]
    public void Play_on_awake_starts_a_player_when_its_object_is_shown_and_when_its_file_changes()
    {
        // This test builds its own world because it needs two clips and leaves playOnAwake at its
        // default, which has to be true for the player to start.
        var decoders = new FakeVideoDecoderFactory()
            .Add(Clip, () => new FakeVideoDecoder(4, 4, 100, 10))
            .Add("/videos/tempVideo1.mp4", () => new FakeVideoDecoder(8, 8, 100, 10));
        using var t = new RenderTestWorld(setup: w => VideoSystem.Install(w, decoders));
        var window = t.World.CreateObject("PromoWindow");
        window.SetActive(false);
        var surface = t.World.CreateObject("Surface", window.Transform);
        var player = surface.AddComponent<VideoPlayer>();
        player.url = Clip;
        t.Host.Step();
        Assert.False(player.isPlaying);

        window.SetActive(true);
        int prepared = 0;
        player.prepareCompleted += _ => prepared++;
        // An explicit Prepare on top of the automatic start must still open the clip once and
        // raise one notice.
        player.Prepare();
        t.Host.Step();
        Assert.True(player.isPlaying);
        Assert.Equal(1, prepared);

        player.url = "/videos/tempVideo1.mp4";
        // Changing the url drops the old picture at once, so frame is -1 until the next step opens
        // the new file.
        Assert.Equal(-1, player.frame);
        t.Host.Step();
        Assert.True(player.isPlaying);
        Assert.Equal(8, player.width);
        Assert.True(decoders.Opened[0].Disposed);

        // Hiding the parent stops the player and disposes its decoder within the call, with no
        // step in between.
        window.SetActive(false);
        Assert.False(player.isPlaying);
        Assert.True(decoders.Opened[1].Disposed);
    }

    [Fact]
    public void Frames_are_stretched_into_a_target_of_another_size_and_counted_for_upload()
    {
        var (t, player, _) = Setup(() => new FakeVideoDecoder(64, 36, 100, 20));
        using var _w = t;
        var target = new RenderTexture(512, 512, 0);
        player.targetTexture = target;
        player.Play();
        t.Host.Step();
        int afterPrepare = target.PixelVersion;
        t.Host.RunFor(0.5);

        Assert.Same(target, player.texture);
        Assert.Equal(512 * 512 * 4, target.Pixels.Length);
        // Each source picture has one value in all its bytes, so stretching 64x36 to 512x512 must
        // give that same value everywhere.
        Assert.All(target.Pixels.ToArray(), b => Assert.Equal((byte)player.frame, b));
        // Half a second at 20 frames a second shows at most 10 new pictures, so the version may
        // rise by no more than that, although the host steps more often.
        Assert.InRange(target.PixelVersion - afterPrepare, 5, 10);
    }

    [Fact]
    public void Pause_holds_the_frame_and_play_goes_on_from_it()
    {
        var (t, player, _) = Setup(() => new FakeVideoDecoder(4, 4, 1000, 10));
        using var _w = t;
        player.Play();
        t.Host.Step();
        t.Host.RunFor(1);
        player.Pause();
        long held = player.frame;
        t.Host.RunFor(1);
        Assert.Equal(held, player.frame);
        Assert.True(player.isPaused);
        player.Play();
        t.Host.RunFor(1);
        // The second spent paused is not caught up: one more second at 10 frames a second adds
        // about 10 frames to the held one, not 20.
        Assert.InRange(player.frame, held + 9, held + 11);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 5)]
    public void Without_waiting_for_the_first_frame_the_clock_runs_from_the_play_call(bool wait, int firstFrame)
    {
        // Two game frames a second: half a second passes between the call and the opening of the file.
        var (t, player, _) = Setup(() => new FakeVideoDecoder(4, 4, 1000, 10), frameTime: 0.5f);
        using var _w = t;
        player.waitForFirstFrame = wait;
        player.Play();
        // One step lasts 0.5 seconds, which is 5 frames at 10 a second. Counting from the Play
        // call gives frame 5, while waiting for the first picture gives frame 0.
        t.Host.Step();
        Assert.True(player.isPlaying);
        Assert.Equal(firstFrame, player.frame);
        Assert.Equal(firstFrame, FrameShown(player.texture!));
    }

    [Theory]
    [InlineData("https://promo.invalid/clip.mp4")]
    [InlineData("ftp://host/clip.mp4")]
    public void Network_addresses_are_never_given_to_the_decoder(string url)
    {
        var (t, player, decoders) = Setup(() => new FakeVideoDecoder(4, 4, 10, 10), strict: false);
        using var _w = t;
        player.url = url;
        player.Prepare();
        t.Host.Step();
        // The refusal must come before the factory is asked, so an empty list matters here as much
        // as the log line.
        Assert.Empty(decoders.Asked);
        Assert.False(player.isPrepared);
        Assert.True(t.Log.Contains("only video files on this device are played"));
    }

    [Fact]
    public void A_file_address_is_played_from_its_path()
    {
        var (t, player, decoders) = Setup(() => new FakeVideoDecoder(4, 4, 10, 10));
        using var _w = t;
        player.url = "file://" + Clip;
        player.Prepare();
        t.Host.Step();
        Assert.True(player.isPrepared);
        Assert.Equal(Path.GetFullPath(Clip), Assert.Single(decoders.Asked));
    }
}
