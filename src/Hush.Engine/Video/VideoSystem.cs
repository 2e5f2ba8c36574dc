using Hush.Engine.Hosting;

namespace Hush.Engine.Video;

/// <summary>
/// Advances the world's video players once a frame, in real time (a video plays on while the game is
/// paused), after the late-frame hooks so the frame is in its texture before drawing. The decoder
/// factory comes from the backend; a world without one (headless) never prepares a video and says
/// so once in its log.
/// </summary>
public sealed class VideoSystem : WorldSystem
{
    private readonly List<VideoPlayer> _players = new();
    private bool _toldNoDecoder;

    private VideoSystem() { }

    /// <summary>Adds the system to a world once, with the backend's decoder factory (null when headless).</summary>
    public static VideoSystem Install(World world, IVideoDecoderFactory? decoders)
    {
        var s = Of(world);
        s.DecoderFactory = decoders;
        return s;
    }

    /// <summary>The world's video system; added, without a decoder, on first use.</summary>
    public static VideoSystem Of(World world) => world.GetSystem<VideoSystem>() ?? world.AddSystem(new VideoSystem());

    public IVideoDecoderFactory? DecoderFactory { get; set; }

    /// <summary>The players enabled on active objects.</summary>
    public IReadOnlyList<VideoPlayer> Players => _players;

    internal void Add(VideoPlayer p)
    {
        if (!_players.Contains(p)) _players.Add(p);
    }

    internal void Remove(VideoPlayer p) => _players.Remove(p);

    public override void Evaluate(float deltaTime, float unscaledDeltaTime)
    {
        if (_players.Count == 0) return;
        foreach (var p in _players.ToArray())
            if (p.IsActiveAndEnabled) World.Lifecycle.Guard(p, "video update", c => ((VideoPlayer)c).Advance(unscaledDeltaTime));
    }

    /// <summary>Logs, once per world, why no video becomes prepared.</summary>
    internal void TellNoDecoder(VideoPlayer p)
    {
        if (_toldNoDecoder) return;
        _toldNoDecoder = true;
        World.Log.Warning($"Video: this world has no video decoder (a headless run), so no video is prepared; the first asked for was '{p.url}' by the VideoPlayer on '{p.Transform.Path}'.");
    }
}
