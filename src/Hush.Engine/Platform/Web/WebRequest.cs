using System.Text;
using Hush.Engine.Routines;

namespace Hush.Engine.Platform.Web;

/// <summary>
/// One web request. It completes on the main thread, at the start of a frame, so a routine that yields
/// it resumes with every field already set.
/// </summary>
public sealed class WebRequest : IAsyncOperation
{
    internal WebRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone { get; private set; }

    /// <summary>The HTTP status, or 0 when no response came.</summary>
    public int Status { get; private set; }

    public byte[] Bytes { get; private set; } = Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>Why the request failed, or null when it succeeded with a 2xx status.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    internal void Complete(int status, byte[] bytes, string? error)
    {
        Status = status;
        Bytes = bytes;
        Error = error;
        IsDone = true;
    }

    public override string ToString() => IsDone ? $"GET {Url} → {(Error ?? Status.ToString())}" : $"GET {Url} (pending)";
}
