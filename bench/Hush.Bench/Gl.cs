using System.Runtime.InteropServices;

namespace Hush.Bench;

/// <summary>The one GL call the benches need that raylib does not offer: waiting until the GPU has done all it was given.</summary>
internal static partial class Gl
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();
}
