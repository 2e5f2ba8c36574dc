using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Engine.Video;

/// <summary>
/// Plays a video file into a render texture. <see cref="Prepare"/> opens the file through the world's
/// decoder factory at the next video update and puts its first frame in the texture; then
/// <see cref="prepareCompleted"/> is raised (never inside the Prepare call, so a handler added right
/// after it is in time). While playing, frames follow the file's own frame rate in real time.
/// <para>With <see cref="playOnAwake"/> the player plays by itself whenever it is enabled on an active
/// object with a source, and when its source changes while it is so.</para>
/// </summary>
public sealed class VideoPlayer : Component
{
    private enum State { Idle, Preparing, Prepared }

    private string _url = "";
    private State _state;
    private IVideoDecoder? _decoder;
    private byte[]? _frame;
    private RenderTexture? _ownTexture;
    private bool _playWhenPrepared;
    private double _playAskedAt;
    private bool _startedThisUpdate;
    private bool _atEnd;
    private VideoSystem? _system;

    /// <summary>The video file: a path on this device (a "file://" address is accepted too).</summary>
    public string url
    {
        get => _url;
        set
        {
            value ??= "";
            if (value == _url) return;
            Stop();
            _url = value;
            if (playOnAwake && _system is not null && _url.Length > 0) Play();
        }
    }

    public bool playOnAwake = true;
    public bool isLooping;

    /// <summary>Where frames go; when null the player makes its own texture of the video's size (<see cref="texture"/>).</summary>
    public RenderTexture? targetTexture;

    /// <summary>
    /// The clock starts once the first frame is shown; when false it starts when <see cref="Play"/> is
    /// called, so frames due while the file was being opened are skipped.
    /// </summary>
    public bool waitForFirstFrame = true;

    public bool isPrepared => _state == State.Prepared;
    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }

    /// <summary>Frames in the file, as its decoder states them (known once prepared).</summary>
    public long frameCount { get; private set; }

    /// <summary>The file's frames per second (known once prepared).</summary>
    public float frameRate { get; private set; }

    /// <summary>The frame in the texture, from 0; −1 before the first.</summary>
    public long frame { get; private set; } = -1;

    /// <summary>Seconds of the video played.</summary>
    public double time { get; private set; }

    /// <summary>Seconds the whole file lasts: frame count ÷ frame rate.</summary>
    public double length => frameRate > 0 ? frameCount / (double)frameRate : 0;

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>The texture frames are written into: <see cref="targetTexture"/>, or the player's own.</summary>
    public RenderTexture? texture => targetTexture ?? _ownTexture;

    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>The file cannot be opened or decoded; the text says why.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>The last frame was shown: the video starts over (looping) or stops.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Asks for the file to be opened and its first frame shown; nothing when already prepared or preparing.</summary>
    public void Prepare()
    {
        if (_state != State.Idle) return;
        if (_system is null)
        {
            World.Log.Warning($"VideoPlayer on '{Transform.Path}': cannot prepare '{_url}' while the player is disabled or its object inactive.");
            return;
        }
        if (_url.Length == 0)
        {
            Fail("no video file is set (url is empty)");
            return;
        }
        _state = State.Preparing;
    }

    /// <summary>Plays from where it is (the start, or where it was paused); prepares first when needed.</summary>
    public void Play()
    {
        if (isPlaying) return;
        if (_system is null)
        {
            World.Log.Warning($"VideoPlayer on '{Transform.Path}': cannot play '{_url}' while the player is disabled or its object inactive.");
            return;
        }
        if (_state == State.Prepared)
        {
            if (_atEnd)
            {
                time = 0;
                if (!Restart()) return;
            }
            StartPlaying();
            return;
        }
        _playWhenPrepared = true;
        _playAskedAt = World.Time.UnscaledTime;
        Prepare();
    }

    /// <summary>Holds the current frame; <see cref="Play"/> goes on from it.</summary>
    public void Pause()
    {
        _playWhenPrepared = false;
        if (!isPlaying) return;
        isPlaying = false;
        isPaused = true;
    }

    /// <summary>Stops, closes the file and goes back to the start; the texture keeps its last frame.</summary>
    public void Stop()
    {
        _decoder?.Dispose();
        _decoder = null;
        _state = State.Idle;
        isPlaying = false;
        isPaused = false;
        _playWhenPrepared = false;
        _atEnd = false;
        frame = -1;
        time = 0;
    }

    protected internal override void OnEnabled()
    {
        _system = VideoSystem.Of(World);
        _system.Add(this);
        if (playOnAwake && _url.Length > 0) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        _system?.Remove(this);
        _system = null;
    }

    protected internal override void OnDestroyed()
    {
        Stop();
        _ownTexture?.Release();
    }

    /// <summary>One video update: finish a preparation, then move the picture on by real time.</summary>
    internal void Advance(float realDelta)
    {
        if (_state == State.Preparing) Open();
        if (!isPlaying || _decoder is null) return;
        if (_startedThisUpdate) _startedThisUpdate = false;
        else time += realDelta;
        ShowFrames();
    }

    private void Open()
    {
        var factory = _system!.DecoderFactory;
        if (factory is null)
        {
            _system.TellNoDecoder(this);
            _state = State.Idle;
            _playWhenPrepared = false;
            return;
        }
        if (!TryResolve(_url, out var path, out var problem))
        {
            _state = State.Idle;
            Fail(problem);
            return;
        }
        IVideoDecoder? decoder;
        string? error;
        try
        {
            decoder = factory.Open(path, out error);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or DllNotFoundException or UnauthorizedAccessException)
        {
            decoder = null;
            error = e.Message;
        }
        if (decoder is null)
        {
            _state = State.Idle;
            Fail(error ?? "the decoder could not open it");
            return;
        }
        if (decoder.Width <= 0 || decoder.Height <= 0 || !double.IsFinite(decoder.FrameRate) || decoder.FrameRate <= 0)
        {
            decoder.Dispose();
            _state = State.Idle;
            Fail($"the decoder reports a {decoder.Width}×{decoder.Height} picture at {decoder.FrameRate} frames per second");
            return;
        }
        _decoder = decoder;
        width = decoder.Width;
        height = decoder.Height;
        frameCount = Math.Max(0, decoder.FrameCount);
        frameRate = (float)decoder.FrameRate;
        _frame = new byte[width * height * 4];
        if (!decoder.ReadFrame(_frame))
        {
            Stop();
            Fail("not even its first frame could be decoded");
            return;
        }
        frame = 0;
        time = 0;
        _atEnd = false;
        Present();
        _state = State.Prepared;
        prepareCompleted?.Invoke(this);
        // A handler may have stopped the player or given it another file.
        if (_playWhenPrepared && _state == State.Prepared && ReferenceEquals(_decoder, decoder)) StartPlaying();
    }

    private void StartPlaying()
    {
        if (_playWhenPrepared && !waitForFirstFrame) time += Math.Max(0, World.Time.UnscaledTime - _playAskedAt);
        _playWhenPrepared = false;
        isPlaying = true;
        isPaused = false;
        // The frame in which playing starts does not count towards the video's clock.
        _startedThisUpdate = true;
        if (time > 0) ShowFrames();
    }

    private void ShowFrames()
    {
        var decoder = _decoder!;
        // A long stall decodes at most one second of frames and then lets the clock catch up.
        int budget = Math.Max(1, (int)MathF.Ceiling(frameRate));
        bool changed = false;
        while (frame < (long)Math.Floor(time * frameRate + 1e-6))
        {
            if (frameCount > 0 && frame + 1 >= frameCount)
            {
                if (!EndReached(ref changed, decoder)) return;
                continue;
            }
            if (budget-- == 0)
            {
                time = frame / (double)frameRate;
                break;
            }
            if (!decoder.ReadFrame(_frame))
            {
                if (!EndReached(ref changed, decoder)) return;
                continue;
            }
            frame++;
            changed = true;
        }
        if (changed) Present();
    }

    /// <summary>At the end of the file: starts over when looping (true: go on), else stops (false).</summary>
    private bool EndReached(ref bool changed, IVideoDecoder decoder)
    {
        double played = (frame + 1) / (double)frameRate;
        if (changed) Present();
        changed = false;
        if (!isLooping)
        {
            isPlaying = false;
            _atEnd = true;
            time = played;
            loopPointReached?.Invoke(this);
            return false;
        }
        time = Math.Max(0, time - played);
        if (!Restart()) return false;
        loopPointReached?.Invoke(this);
        changed = true;
        return isPlaying && ReferenceEquals(_decoder, decoder);
    }

    /// <summary>Back to the first frame; a file that cannot be read again is closed and reported.</summary>
    private bool Restart()
    {
        var decoder = _decoder!;
        decoder.Rewind();
        if (!decoder.ReadFrame(_frame))
        {
            Stop();
            Fail("it could not be read again from its start");
            return false;
        }
        frame = 0;
        _atEnd = false;
        Present();
        return true;
    }

    /// <summary>Writes the decoded frame into the texture, stretched to its size when they differ.</summary>
    private void Present()
    {
        var target = targetTexture ?? (_ownTexture ??= new RenderTexture(width, height, 0, name: $"Video of '{Transform.Path}'"));
        if (_ownTexture is not null && targetTexture is null && (_ownTexture.Width != width || _ownTexture.Height != height))
        {
            _ownTexture.Release();
            target = _ownTexture = new RenderTexture(width, height, 0, name: $"Video of '{Transform.Path}'");
        }
        var dst = target.GetPixelBuffer();
        var src = _frame!;
        if (target.Width == width && target.Height == height)
        {
            src.CopyTo(dst);
        }
        else
        {
            for (int y = 0; y < target.Height; y++)
            {
                int sy = (int)((long)y * height / target.Height);
                for (int x = 0; x < target.Width; x++)
                {
                    int sx = (int)((long)x * width / target.Width);
                    src.AsSpan((sy * width + sx) * 4, 4).CopyTo(dst.Slice((y * target.Width + x) * 4, 4));
                }
            }
        }
        target.MarkPixelsChanged();
    }

    private void Fail(string why)
    {
        World.Log.Error($"VideoPlayer on '{Transform.Path}': cannot play '{_url}': {why}.");
        errorReceived?.Invoke(this, why);
    }

    /// <summary>Only files on this device are played: a downloaded video's address never reaches the decoder.</summary>
    private static bool TryResolve(string url, out string path, out string problem)
    {
        path = url;
        problem = "";
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.LocalPath : url["file://".Length..];
        }
        else if (url.Contains("://", StringComparison.Ordinal))
        {
            problem = "only video files on this device are played, not network addresses";
            return false;
        }
        path = Path.GetFullPath(path);
        return true;
    }
}
