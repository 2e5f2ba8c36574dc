/*
 * Renders the catalogue's textures, then the icon, then the models if a second folder is given,
 * passing each batch to ContentWriter; exits with 0 on success, 1 on a caught failure, 2 on a
 * wrong argument count.
 */
using Hush.TextureGen;

if (args.Length is not (1 or 2))
{
    Console.Error.WriteLine("usage: Hush.TextureGen <textures folder> [<models folder>]   (e.g. content/Textures content/Models)");
    return 2;
}

try
{
    // ToList finishes all painting before the first write, so a failing recipe stops the run with
    // nothing written; AsOrdered keeps catalogue order despite the parallel work.
    var textures = Catalog.Textures.AsParallel().AsOrdered().Select(t => (t.RelativeFile, t.Render())).ToList();
    var result = ContentWriter.Write(args[0], textures);
    Console.WriteLine($"Hush.TextureGen: {textures.Count} textures in {args[0]}: {result.Written} written, {result.Unchanged} unchanged.");
    // The game's icon is the resource "icon", beside the textures folder rather than in it.
    var icon = Hush.TextureGen.Textures.AppIcon.Recipe;
    // Made absolute first, because a bare "Textures" has no parent in its text.
    var contentRoot = Path.GetDirectoryName(Path.GetFullPath(args[0]))!;
    ContentWriter.Write(contentRoot, [(icon.RelativeFile, icon.Render())]);
    if (args.Length == 2)
    {
        var models = Catalog.Models.Select(m => (m.RelativeFile, m.Render())).ToList();
        var m = ContentWriter.Write(args[1], models);
        Console.WriteLine($"Hush.TextureGen: {models.Count} models in {args[1]}: {m.Written} written, {m.Unchanged} unchanged.");
    }
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or AggregateException)
{
    // PLINQ wraps a painter's exception in an AggregateException; GetBaseException digs out a lone
    // cause's message.
    Console.Error.WriteLine($"Hush.TextureGen: {e.GetBaseException().Message}");
    return 1;
}
