namespace Hush.Desktop.Rendering;

/// <summary>A shader that does not compile or link; the message names the shader file.</summary>
public sealed class ShaderException(string message) : Exception(message);
