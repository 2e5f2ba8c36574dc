namespace Hush.Desktop.Windowing;

/// <summary>The window cannot open: no display, a display that does not answer, or a window the system refused.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
