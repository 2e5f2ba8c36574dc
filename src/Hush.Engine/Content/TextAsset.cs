namespace Hush.Engine.Content;

/// <summary>A text or data file from the resource folder.</summary>
public sealed class TextAsset(string path, byte[] bytes)
{
    public string Path { get; } = path;
    public byte[] Bytes { get; } = bytes;
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
}
