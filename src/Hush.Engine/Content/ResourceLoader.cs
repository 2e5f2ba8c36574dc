namespace Hush.Engine.Content;

/// <summary>Reads one kind of resource from the files with the given extensions.</summary>
public sealed record ResourceLoader(Type Type, string[] Extensions, Func<string, string, object?> Load);
