using System.Numerics;
using Hush.Engine.Rendering;
using Raylib_cs;
using Color = Hush.Engine.Rendering.Color;
using Material = Hush.Engine.Rendering.Material;

namespace Hush.Desktop.Rendering;

/// <summary>
/// One build of the lit program (Shaders/lit.vs, lit.fs) and what a scene pass sets on it: per pass
/// the eye, the ambient light and the fog; per draw the lights, the material and the matrices.
/// Uniforms belong to a program, so each build remembers what it was last sent and sends only changes.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int _mvp, _model, _normal, _texture0, _colDiffuse, _emission;
    private readonly int _frontFacing;
    private readonly int _viewPos, _ambient, _fogColor, _fogDensity, _fogStart, _fogEnd;
    private readonly int _dirDirection, _dirColor;
    private readonly int _pointPosition, _pointColor, _pointInvRange;
    private readonly int _spotPosition, _spotDirection, _spotColor, _spotInvRange, _spotCone;

    private readonly Vector3[] _v1 = new Vector3[LightSet.Max], _v2 = new Vector3[LightSet.Max], _v3 = new Vector3[LightSet.Max];
    private readonly float[] _f1 = new float[LightSet.Max];
    private readonly Vector2[] _cones = new Vector2[LightSet.Max];

    private long _pass = -1;
    private LightSet _lights;
    private bool _lightsSent;
    private Material? _material;
    private int _materialVersion;
    private bool _modelIsIdentity;
    private float _mirrored = -1;

    private LitProgram(LitVariant variant, GlProgram program)
    {
        Variant = variant;
        Program = program;
        _mvp = program.Location("mvp");
        _model = program.Location("matModel");
        _normal = program.Location("matNormal");
        _texture0 = program.Location("texture0");
        _colDiffuse = program.Location("colDiffuse");
        _emission = program.Location("emission");
        _frontFacing = program.Location("frontFacing");
        _viewPos = program.Location("viewPos");
        _ambient = program.Location("ambient");
        _fogColor = program.Location("fogColor");
        _fogDensity = program.Location("fogDensity");
        _fogStart = program.Location("fogStart");
        _fogEnd = program.Location("fogEnd");
        _dirDirection = program.Location("dirDirection");
        _dirColor = program.Location("dirColor");
        _pointPosition = program.Location("pointPosition");
        _pointColor = program.Location("pointColor");
        _pointInvRange = program.Location("pointInvRange");
        _spotPosition = program.Location("spotPosition");
        _spotDirection = program.Location("spotDirection");
        _spotColor = program.Location("spotColor");
        _spotInvRange = program.Location("spotInvRange");
        _spotCone = program.Location("spotCone");
    }

    public LitVariant Variant { get; }
    public GlProgram Program { get; }

    public static LitProgram Load(LitVariant variant, string vertexSource, string fragmentSource)
    {
        var defines = variant.Defines().ToList();
        var program = GlProgram.Load($"Shaders/lit.vs + lit.fs ({variant})", ShaderSource.WithDefines(vertexSource, defines), ShaderSource.WithDefines(fragmentSource, defines));
        try
        {
            CheckAttribute(program, "vertexPosition", 0);
            CheckAttribute(program, "vertexTexCoord", 1);
            CheckAttribute(program, "vertexNormal", 2);
            CheckAttribute(program, "vertexColor", 3);
        }
        catch
        {
            program.Dispose();
            throw;
        }
        return new LitProgram(variant, program);
    }

    /// <summary>Makes the program current; the first time in a pass, sends what the pass sets and forgets the rest.</summary>
    public void Use(long pass, Camera camera, RenderSettings settings)
    {
        Program.Use();
        if (pass == _pass) return;
        _pass = pass;
        Program.Set(_texture0, 0);
        Program.Set(_viewPos, camera.Transform.Position);
        var a = settings.AmbientLight;
        Program.Set(_ambient, new Vector3(a.R, a.G, a.B) * Math.Max(0f, settings.AmbientIntensity));
        var f = settings.FogColor;
        Program.Set(_fogColor, new Vector3(f.R, f.G, f.B));
        Program.Set(_fogDensity, settings.FogDensity);
        Program.Set(_fogStart, settings.FogStartDistance);
        Program.Set(_fogEnd, settings.FogEndDistance);
        _lightsSent = false;
        _material = null;
        _modelIsIdentity = false;
        _mirrored = -1;
    }

    /// <summary>The draw's lights, kind by kind, in the order the set holds them.</summary>
    public void SetLights(in LightSet set, SceneLights lights)
    {
        if (_lightsSent && set.Equals(_lights)) return;
        _lights = set;
        _lightsSent = true;
        int n = Fill(set, lights, LightType.Directional);
        Program.Set(_dirDirection, _v1.AsSpan(0, n));
        Program.Set(_dirColor, _v3.AsSpan(0, n));
        n = Fill(set, lights, LightType.Point);
        Program.Set(_pointPosition, _v1.AsSpan(0, n));
        Program.Set(_pointColor, _v3.AsSpan(0, n));
        Program.Set(_pointInvRange, _f1.AsSpan(0, n));
        n = Fill(set, lights, LightType.Spot);
        Program.Set(_spotPosition, _v1.AsSpan(0, n));
        Program.Set(_spotDirection, _v2.AsSpan(0, n));
        Program.Set(_spotColor, _v3.AsSpan(0, n));
        Program.Set(_spotInvRange, _f1.AsSpan(0, n));
        Program.Set(_spotCone, _cones.AsSpan(0, n));
    }

    private int Fill(in LightSet set, SceneLights lights, LightType type)
    {
        int n = 0;
        for (int i = 0; i < set.Count; i++)
        {
            var l = lights[set[i]];
            if (l.Type != type) continue;
            _v1[n] = type == LightType.Directional ? l.Direction : l.Position;
            _v2[n] = l.Direction;
            _v3[n] = l.Color;
            _f1[n] = 1f / l.Range;
            // The cone fades over its outer quarter.
            _cones[n] = new Vector2(l.SpotCos, l.SpotCos + (1f - l.SpotCos) * 0.25f);
            n++;
        }
        return n;
    }

    /// <summary>The material's colour and emission.</summary>
    public void SetMaterial(Material m)
    {
        if (ReferenceEquals(m, _material) && m.Version == _materialVersion) return;
        _material = m;
        _materialVersion = m.Version;
        var c = m.Color;
        Program.Set(_colDiffuse, new Vector4(c.R, c.G, c.B, c.A));
        var e = m.HasColor(MaterialProperties.Emission) ? m.GetColor(MaterialProperties.Emission) : Color.Black;
        Program.Set(_emission, new Vector3(e.R, e.G, e.B));
    }

    /// <summary>The object's matrices; merged static geometry is already in the world (identity), turned faces and all.</summary>
    public void SetModel(in Matrix4x4 model, in Matrix4x4 viewProjection, bool identity, bool mirrored)
    {
        float m = mirrored && !identity ? 1f : 0f;
        if (m != _mirrored)
        {
            _mirrored = m;
            Program.Set(_frontFacing, m);
        }
        if (identity)
        {
            // Merged static geometry all shares one matrix in a pass: sent once, not once a draw, as each
            // change of a uniform makes software GL copy the program's constants for the draws after it.
            if (_modelIsIdentity) return;
            Program.SetMatrix(_mvp, viewProjection);
            Program.SetMatrix(_model, Matrix4x4.Identity);
            Program.SetMatrix(_normal, Matrix4x4.Identity);
            _modelIsIdentity = true;
            return;
        }
        _modelIsIdentity = false;
        Program.SetMatrix(_mvp, model * viewProjection);
        Program.SetMatrix(_model, model);
        // GLSL's normal matrix is the inverse transpose of its model matrix, which is the
        // engine's matrix transposed; so it is the inverse of the engine's matrix, as is.
        Matrix4x4.Invert(model, out var inverse);
        Program.SetMatrixAsIs(_normal, inverse);
    }

    public void Dispose() => Program.Dispose();

    private static void CheckAttribute(GlProgram program, string name, int slot)
    {
        int loc = Raylib.GetShaderLocationAttrib(program.Shader, name);
        if (loc != slot && loc != -1)
            throw new ShaderException($"{program.Name}: attribute '{name}' is bound to slot {loc}; the meshes put it in slot {slot}.");
    }
}
