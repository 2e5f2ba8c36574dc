/*
 * Checks and writes each clip in list order. Write resolves the clip's path, rejects one outside
 * the root, skips a file that SameBytes finds identical, and otherwise replaces it through a
 * temporary file. An exception stops the loop, leaving clips already written in place.
 */
namespace Hush.SoundGen;

/// <summary>Writes rendered clips below an output folder, leaving files whose bytes are already right alone.</summary>
public static class ContentWriter
{
    public sealed record Result(int Written, int Unchanged);

    public static Result Write(string root, IReadOnlyList<(ClipRecipe Recipe, byte[] Bytes)> clips)
    {
        int written = 0, unchanged = 0;
        string fullRoot = Path.GetFullPath(root);
        foreach (var (recipe, bytes) in clips)
        {
            string path = Path.GetFullPath(Path.Combine(fullRoot, recipe.RelativeFile));
            // The added separator stops a sibling folder from matching: "/out2/a" starts with
            // "/out" but not with "/out/".
            if (!path.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new InvalidOperationException($"Clip '{recipe.Name}' would be written outside '{fullRoot}'.");
            if (File.Exists(path) && SameBytes(path, bytes))
            {
                unchanged++;
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Write beside and move over, so a reader never sees half a file.
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            written++;
        }
        return new Result(written, unchanged);
    }

    private static bool SameBytes(string path, byte[] bytes)
    {
        var info = new FileInfo(path);
        // Differing lengths settle the answer without reading the file.
        if (info.Length != bytes.Length)
            return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    }
}
