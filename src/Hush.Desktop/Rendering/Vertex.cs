using System.Numerics;
using System.Runtime.InteropServices;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>One interleaved vertex as the GPU reads it: position, normal, texture coordinate, RGBA8 colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct Vertex
{
    public const int Size = 36;
    public const int NormalOffset = 12;
    public const int UvOffset = 24;
    public const int ColorOffset = 32;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;

    /// <summary>R in the lowest byte, so the bytes lie in memory as R, G, B, A.</summary>
    public uint Color;

    public static readonly uint White = Pack(Hush.Engine.Rendering.Color.White);

    public static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
    }
}
