/*
 * Reads the scene names from a content folder's build order for the help text, giving an empty
 * list when the file is missing or malformed.
 */
using System.Text.Json;

namespace Hush;

/// <summary>The scenes a content folder can start: those of its build order that have a scene file.</summary>
public static class SceneList
{
    public static IReadOnlyList<string> Existing(string contentRoot)
    {
        var scenes = Path.Combine(contentRoot, "Scenes");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(scenes, "BuildOrder.json")),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // A null entry is dropped by OfType, but a number makes GetString throw, which empties
            // the whole list. ToList runs the query before the document is disposed.
            return doc.RootElement.GetProperty("scenes").EnumerateArray()
                .Select(s => s.GetString())
                .OfType<string>()
                .Where(name => File.Exists(Path.Combine(scenes, name + ".json")))
                .ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return [];
        }
    }
}
