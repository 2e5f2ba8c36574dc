namespace Hush.TextureGen;

/// <summary>Writes generated files below an output folder, leaving files whose bytes are already right alone.</summary>
public static class ContentWriter
{
    public sealed record Result(int Written, int Unchanged);

    /// <param name="files">Each file's path below <paramref name="root"/> and its bytes.</param>
    public static Result Write(string root, IEnumerable<(string RelativeFile, byte[] Bytes)> files)
    {
        int written = 0, unchanged = 0;
        string fullRoot = Path.GetFullPath(root);
        foreach (var (relative, bytes) in files)
        {
            string path = Path.GetFullPath(Path.Combine(fullRoot, relative));
            if (!path.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new InvalidOperationException($"'{relative}' would be written outside '{fullRoot}'.");
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            {
                unchanged++;
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Write beside and move over, so the game never reads half a file.
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            written++;
        }
        return new Result(written, unchanged);
    }
}
