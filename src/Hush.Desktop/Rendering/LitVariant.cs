using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Which build of the lit program a draw needs: how many lights of each kind light it, the fog, and
/// what its material uses. Each variant is a program of its own (see the note in Shaders/lit.fs).
/// </summary>
internal readonly record struct LitVariant(int DirLights, int PointLights, int SpotLights, LitFog Fog, bool Textured, bool VertexColors, bool DoubleSided, bool Unlit, bool Baked = false, bool VertexLit = false)
{
    public static LitFog FogOf(RenderSettings s) => !s.Fog ? LitFog.None : s.FogMode switch
    {
        FogMode.Linear => LitFog.Linear,
        FogMode.Exponential => LitFog.Exponential,
        _ => LitFog.ExponentialSquared,
    };

    /// <summary>A draw with no light left for its pixels (baked, or lit per vertex) needs no position there: its fog comes per vertex.</summary>
    public bool FogPerVertex => Fog != LitFog.None && !Unlit && (VertexLit || (Baked && DirLights + PointLights + SpotLights == 0));

    public IEnumerable<string> Defines()
    {
        if (DirLights > 0) yield return $"DIR_LIGHTS {DirLights}";
        if (PointLights > 0) yield return $"POINT_LIGHTS {PointLights}";
        if (SpotLights > 0) yield return $"SPOT_LIGHTS {SpotLights}";
        if (Textured) yield return "TEXTURED";
        if (VertexColors) yield return "VERTEX_COLORS";
        if (DoubleSided) yield return "DOUBLE_SIDED";
        if (Unlit) yield return "UNLIT";
        if (Baked) yield return "BAKED";
        if (VertexLit) yield return "VERTEX_LIT";
        switch (Fog)
        {
            case LitFog.Linear: yield return "FOG_LINEAR"; break;
            case LitFog.Exponential: yield return "FOG_EXP"; break;
            case LitFog.ExponentialSquared: yield return "FOG_EXP2"; break;
        }
        if (FogPerVertex) yield return "FOG_PER_VERTEX";
    }

    public override string ToString() =>
        $"{DirLights} directional, {PointLights} point, {SpotLights} spot, fog {Fog}{(Textured ? ", textured" : "")}{(VertexColors ? ", vertex colours" : "")}{(DoubleSided ? ", double-sided" : "")}{(Unlit ? ", unlit" : "")}{(Baked ? ", baked" : "")}{(VertexLit ? ", lit per vertex" : "")}";
}

internal enum LitFog { None, Linear, Exponential, ExponentialSquared }
