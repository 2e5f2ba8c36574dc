using System.Runtime.InteropServices;

namespace Hush.Engine.Platform;

/// <summary>The path a file really has once every symbolic link on the way to it is followed.</summary>
internal static class RealPath
{
    /// <summary>The resolved absolute path, or null when it cannot be resolved (nothing there, a link loop).</summary>
    public static string? Of(string path)
    {
        if (!OperatingSystem.IsLinux()) return Portable(path);
        IntPtr resolved = Resolve(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    /// <summary>True when <paramref name="path"/>, links followed, lies inside <paramref name="folder"/>, links followed.</summary>
    public static bool IsInside(string path, string folder)
    {
        string? file = Of(path), root = Of(folder);
        if (file is null || root is null) return false;
        root = root.TrimEnd(System.IO.Path.DirectorySeparatorChar) + System.IO.Path.DirectorySeparatorChar;
        return file.StartsWith(root, StringComparison.Ordinal);
    }

    private static string? Portable(string path)
    {
        // Only the last step is followed here; the game ships for Linux, where every step is.
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path)) return null;
        return (info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true))?.FullName;
    }

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr Resolve([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(IntPtr memory);
}
