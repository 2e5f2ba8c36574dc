namespace Hush.Engine.Rendering;

/// <summary>
/// Graphics commands that draw nothing: they record each blit and refuse the mistakes a backend
/// would draw garbage for (reading a temporary target already given back, a pass the material does
/// not have), so headless tests catch them.
/// </summary>
public sealed class RecordingGraphicsCommands : IGraphicsCommands
{
    private readonly List<BlitCommand> _blits = new();

    public IReadOnlyList<BlitCommand> Blits => _blits;

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        Check(source, "source");
        if (destination is not null) Check(destination, "destination");
        if (ReferenceEquals(source, destination)) throw new InvalidOperationException($"Blit from {source} into itself.");
        if (material is null && pass != -1) throw new ArgumentException($"Blit without a material names pass {pass}.", nameof(pass));
        if (material is not null && (pass < -1 || pass >= material.PassCount))
            throw new ArgumentOutOfRangeException(nameof(pass), $"{material} has passes 0 to {material.PassCount - 1}, not {pass}.");
        _blits.Add(new BlitCommand(source, destination, material, pass));
    }

    public void Clear() => _blits.Clear();

    private static void Check(RenderTexture rt, string role)
    {
        if (rt.IsTemporary && !rt.IsInUse) throw new InvalidOperationException($"Blit {role} {rt} is a temporary target that was already given back.");
        if (!rt.IsTemporary && !rt.IsCreated) rt.Create();
    }
}
