namespace Hush.Desktop.Text;

/// <summary>A font family of the font map that names no installed font, or a family the map lacks.</summary>
public sealed class FontNotFoundException : Exception
{
    public FontNotFoundException(string family, IReadOnlyList<string> namesTried, string message)
        : base(message)
    {
        Family = family;
        NamesTried = namesTried;
    }

    public string Family { get; }

    /// <summary>The font family names that were looked up, in order; empty when the map has no such family.</summary>
    public IReadOnlyList<string> NamesTried { get; }
}
