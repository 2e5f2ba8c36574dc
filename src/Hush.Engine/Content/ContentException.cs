namespace Hush.Engine.Content;

/// <summary>
/// The one error for content that cannot be read or built: it names the file, the object and the field
/// at fault, and the names that come close when a name was not found ("did you mean 'Scene1'?").
/// </summary>
public class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? field, string problem, IReadOnlyList<string>? near = null, Exception? inner = null)
        : base(Format(file, objectPath, field, problem, near), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
        Near = near ?? [];
    }

    /// <summary>The resource or file ("Scenes/Scene2.json", "Animators/Door.json: state 'Open'").</summary>
    public string File { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    /// <summary>Known names close to the one that was not found, nearest first.</summary>
    public IReadOnlyList<string> Near { get; }

    private static string Format(string file, string? objectPath, string? field, string problem, IReadOnlyList<string>? near)
    {
        var where = file;
        if (objectPath is not null) where += $": object '{objectPath}'";
        if (field is not null) where += $"{(objectPath is null ? ":" : ",")} field '{field}'";
        return $"{where}: {problem}{NearNames.Hint(near)}";
    }
}
