using Hush.Desktop.Text;

namespace Hush.Desktop.Tests.Text;

/// <summary>The game's own font map and one renderer over it, shared by the text tests (which run one at a time: none of it is thread-safe).</summary>
public sealed class TextFixture : IDisposable
{
    public TextFixture()
    {
        FontMapPath = FindContentFile(Path.Combine("Settings", "Fonts.json"));
        Fonts = FontMap.Load(FontMapPath);
        Renderer = new TextRenderer(Fonts);
    }

    public string FontMapPath { get; }
    public FontMap Fonts { get; }
    public TextRenderer Renderer { get; }

    public void Dispose()
    {
        Renderer.Dispose();
        Fonts.Dispose();
    }

    private static string FindContentFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException($"content/{relative} not found above {AppContext.BaseDirectory}.");
    }
}
