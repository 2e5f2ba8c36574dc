namespace Hush.Engine.Platform;

/// <summary>A rectangle in screen pixels, origin at the bottom-left like the interface's coordinates.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(float x, float y) => x >= X && x < XMax && y >= Y && y < YMax;
}
