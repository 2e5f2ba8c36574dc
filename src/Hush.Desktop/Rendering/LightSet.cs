namespace Hush.Desktop.Rendering;

/// <summary>The lights one draw is lit by: indices into the frame's <see cref="SceneLights"/>, at most <see cref="Max"/>.</summary>
internal struct LightSet : IEquatable<LightSet>
{
    /// <summary>The lights the lit shader takes per draw (its MAX_LIGHTS).</summary>
    public const int Max = 8;

    private Indices _indices;

    public int Count { get; private set; }

    public readonly int this[int i] => _indices[i];

    public void Add(int light) => _indices[Count++] = light;

    public void Clear() => Count = 0;

    public void RemoveAt(int i)
    {
        for (int k = i; k < Count - 1; k++) _indices[k] = _indices[k + 1];
        Count--;
    }

    public readonly bool Equals(LightSet other)
    {
        if (Count != other.Count) return false;
        for (int i = 0; i < Count; i++)
            if (_indices[i] != other._indices[i]) return false;
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is LightSet s && Equals(s);

    public override readonly int GetHashCode()
    {
        var h = new HashCode();
        for (int i = 0; i < Count; i++) h.Add(_indices[i]);
        return h.ToHashCode();
    }

    [System.Runtime.CompilerServices.InlineArray(Max)]
    private struct Indices
    {
        private int _first;
    }
}
