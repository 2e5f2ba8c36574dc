namespace Hush.Desktop.Rendering;

/// <summary>The builds of the lit program, each compiled the first time a draw needs it.</summary>
internal sealed class LitShaders : IDisposable
{
    private readonly Dictionary<LitVariant, LitProgram> _programs = new();
    private readonly string _vertex = ShaderSource.Read("lit.vs");
    private readonly string _fragment = ShaderSource.Read("lit.fs");

    public int Count => _programs.Count;

    public LitProgram Get(in LitVariant variant)
    {
        if (!_programs.TryGetValue(variant, out var p))
        {
            p = LitProgram.Load(variant, _vertex, _fragment);
            _programs[variant] = p;
        }
        return p;
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Dispose();
        _programs.Clear();
    }
}
