namespace Hush.Engine.UI;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    None = 0,

    /// <summary>The target graphic's colour is multiplied by the state's colour in <see cref="Selectable.colors"/>.</summary>
    ColorTint = 1,
}
