namespace Hush.Desktop.Text;

/// <summary>Which face of a font family text asks for.</summary>
[Flags]
public enum FaceStyle
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}
