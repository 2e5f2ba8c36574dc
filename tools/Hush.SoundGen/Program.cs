/*
 * Renders the catalogue and writes it below the folder given as sole argument, exiting with 0 on
 * success, 2 on a wrong argument count and 1 on the failures caught below.
 */
using Hush.SoundGen;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hush.SoundGen <output folder>   (e.g. content/Sounds)");
    return 2;
}

try
{
    var clips = Catalog.RenderAll();
    var result = ContentWriter.Write(args[0], clips);
    Console.WriteLine($"Hush.SoundGen: {clips.Count} clips in {args[0]}: {result.Written} written, {result.Unchanged} unchanged.");
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or AggregateException)
{
    // Unwraps an AggregateException to its underlying cause.
    Console.Error.WriteLine($"Hush.SoundGen: {e.GetBaseException().Message}");
    return 1;
}
