/*
 * Builds a content folder on disk for one test, with a separate home folder beside it. Write and
 * the helpers based on it return the same object, so calls can be chained, and Dispose deletes
 * both folders together.
 */
namespace Hush.Engine.Tests.Support;

/// <summary>A throw-away resource folder (and a home for XDG folders) that tests write files into.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The fresh GUID keeps tests that run at the same time out of each other's files.
        Base = Path.Combine(Path.GetTempPath(), "hush-test-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Base, "content");
        Home = Path.Combine(Base, "home");
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(Home);
    }

    public string Base { get; }
    public string Root { get; }
    public string Home { get; }

    public TempContent Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    /// <summary>Writes Scenes/BuildOrder.json with these scene names.</summary>
    public TempContent BuildOrder(params string[] scenes) =>
        Write("Scenes/BuildOrder.json", "{\"scenes\": [" + string.Join(", ", scenes.Select(s => $"\"{s}\"")) + "]}");

    /// <summary>
    /// Takes only the array of objects and adds the outer "objects" wrapper; use Write for a file
    /// that must be malformed.
    /// </summary>
    public TempContent Scene(string name, string objectsJson) => Write($"Scenes/{name}.json", "{\"objects\": " + objectsJson + "}");

    public void Dispose()
    {
        // A folder that is still in use is left behind and does not fail the test.
        try { Directory.Delete(Base, recursive: true); } catch (IOException) { }
    }
}
