using Hush.Engine.Content;
using Hush.Engine.Hosting;
using Hush.Game.Shell;

namespace Hush.Game.Narrative;

/// <summary>
/// The story's 214 lines in 33 languages. A line "3|text" is spoken by character 3 (the doll); a line
/// without a bar by the boy. The table is the running world's <see cref="LineTable"/> resource; the
/// language is read from the preferences on every call.
/// </summary>
public static class Lines
{
    public const int LanguageCount = 33;
    public const int LineCount = 214;

    /// <summary>The whole table of the running world: [language, index].</summary>
    public static string[,] lines => Of(RunningWorld()).Cells;

    /// <summary>Line <paramref name="index"/> in the chosen language; an index out of range throws.</summary>
    public static string getLine(int index)
    {
        var world = RunningWorld();
        int language = StoredSettings.Language(world);
        if ((uint)index >= LineCount)
            throw new IndexOutOfRangeException($"No line {index}: lines are 0 to {LineCount - 1}.");
        return Of(world).Cells[language, index];
    }

    /// <summary>The world's line table; a table that cannot be read is an error naming the file at fault.</summary>
    public static LineTable Of(World world) =>
        world.Resources.Load<LineTable>(LineTable.ResourcePath)
        ?? throw new ContentException("Lines/", null, null, "the line table is missing or cannot be read (the log says why)");

    /// <summary>Reads the table of a content folder without a world (tools and tests).</summary>
    public static string[,] Load(string contentRoot) => LineTable.ReadFolder(Path.Combine(contentRoot, LineTable.ResourcePath));

    private static World RunningWorld() =>
        World.Current ?? throw new InvalidOperationException("No game world is running on this thread to read lines from.");
}
