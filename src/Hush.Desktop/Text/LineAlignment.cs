namespace Hush.Desktop.Text;

/// <summary>How each line sits across the layout's width.</summary>
public enum LineAlignment
{
    /// <summary>Left in a left-to-right paragraph, right in a right-to-left one.</summary>
    Start,
    /// <summary>Right in a left-to-right paragraph, left in a right-to-left one.</summary>
    End,
    Left,
    Center,
    Right,
    /// <summary>Wrapped lines stretch their spaces to the full width; a paragraph's last line sits at its start.</summary>
    Justified,
}
