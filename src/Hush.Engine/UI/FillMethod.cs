namespace Hush.Engine.UI;

/// <summary>
/// How a filled <see cref="Image"/> grows. <see cref="Image.fillOrigin"/> is the side it starts from:
/// for <see cref="Horizontal"/> 0 left, 1 right; for <see cref="Vertical"/> 0 bottom, 1 top;
/// for <see cref="Radial360"/> 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}
