using System.Runtime.InteropServices;

namespace Hush.Desktop.Video;

/// <summary>Owns one open video of the native shim and closes it exactly once, even when a decoder is never disposed.</summary>
internal sealed class VideoHandle : SafeHandle
{
    public VideoHandle()
        : base(IntPtr.Zero, ownsHandle: true)
    {
    }

    public override bool IsInvalid => handle == IntPtr.Zero;

    protected override bool ReleaseHandle()
    {
        HushVideoNative.Close(handle);
        return true;
    }
}
