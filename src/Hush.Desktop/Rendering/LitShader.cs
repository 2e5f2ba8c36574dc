/*
 * Drives one lit GL program whose light kinds, fog mode and unlit switch are picked at run time
 * through integer uniforms. Load builds it, and BeginPass must then run before a pass's draws,
 * since it makes the program current and resets the fields that record what was sent. Before each
 * draw SetLights, SetMaterial and SetModel bring the uniforms up to date; they keep separate
 * records, so their order among themselves is free. Those records hold only while nothing else
 * changes this program's uniforms or the texture in slot 0 during the pass.
 */
using System.Numerics;
using Hush.Engine.Rendering;
using Raylib_cs;
using Color = Hush.Engine.Rendering.Color;
using Material = Hush.Engine.Rendering.Material;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The lit program (Shaders/lit.vs, lit.fs) and what a scene pass sets on it: per camera the eye,
/// the ambient light and the fog; per draw the lights, the material and the matrices. Values that
/// did not change since the previous draw are not sent again.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _mvp, _model, _normal, _texture0, _colDiffuse, _emission, _brightness, _unlit;
    private readonly int _viewPos, _ambient, _fogMode, _fogColor, _fogDensity, _fogStart, _fogEnd;
    private readonly int _lightCount, _lightType, _lightPosition, _lightDirection, _lightColor, _lightRange, _lightSpotCos;

    /// <summary>
    /// Scratch arrays refilled by SetLights, so a draw allocates nothing. Entry i of each describes
    /// the same light, and LightSet.Max entries are enough because a set cannot hold more.
    /// </summary>
    private readonly int[] _types = new int[LightSet.Max];
    private readonly Vector3[] _positions = new Vector3[LightSet.Max];
    private readonly Vector3[] _directions = new Vector3[LightSet.Max];
    private readonly Vector3[] _colors = new Vector3[LightSet.Max];
    private readonly float[] _ranges = new float[LightSet.Max];
    private readonly float[] _spotCos = new float[LightSet.Max];

    /// <summary>
    /// Means something only while _lightsSent is true; a default set is empty and would otherwise
    /// equal a real set without lights.
    /// </summary>
    private LightSet _lights;
    private bool _lightsSent;
    private Material? _material;
    private int _materialVersion;
    private uint _texture;
    private bool _modelIsIdentity;

    private LitShader(GlProgram program)
    {
        Program = program;
        _mvp = program.Location("mvp");
        _model = program.Location("matModel");
        _normal = program.Location("matNormal");
        _texture0 = program.Location("texture0");
        _colDiffuse = program.Location("colDiffuse");
        _emission = program.Location("emission");
        _brightness = program.Location("brightness");
        _unlit = program.Location("unlit");
        _viewPos = program.Location("viewPos");
        _ambient = program.Location("ambient");
        _fogMode = program.Location("fogMode");
        _fogColor = program.Location("fogColor");
        _fogDensity = program.Location("fogDensity");
        _fogStart = program.Location("fogStart");
        _fogEnd = program.Location("fogEnd");
        _lightCount = program.Location("lightCount");
        _lightType = program.Location("lightType");
        _lightPosition = program.Location("lightPosition");
        _lightDirection = program.Location("lightDirection");
        _lightColor = program.Location("lightColor");
        _lightRange = program.Location("lightRange");
        _lightSpotCos = program.Location("lightSpotCos");
    }

    public GlProgram Program { get; }

    /// <summary>
    /// Needs a current GL context, as it compiles the program and queries it.
    /// </summary>
    public static LitShader Load()
    {
        var program = GlProgram.Load("Shaders/lit.vs + lit.fs", ShaderSource.Read("lit.vs"), ShaderSource.Read("lit.fs"));
        CheckAttribute(program, "vertexPosition", 0);
        CheckAttribute(program, "vertexTexCoord", 1);
        CheckAttribute(program, "vertexNormal", 2);
        CheckAttribute(program, "vertexColor", 3);
        return new LitShader(program);
    }

    /// <summary>Makes the program current for a camera's pass and forgets what earlier passes sent.</summary>
    public void BeginPass(Camera camera, RenderSettings settings)
    {
        Program.Use();
        Program.Set(_texture0, 0);
        Program.Set(_viewPos, camera.Transform.Position);
        var a = settings.AmbientLight;
        // A negative intensity counts as zero: -0.5 gives black ambient light instead of taking
        // light away.
        Program.Set(_ambient, new Vector3(a.R, a.G, a.B) * Math.Max(0f, settings.AmbientIntensity));
        // Fog switched off wins over the chosen mode and sends 0; a mode that is neither linear
        // nor exponential sends 3.
        int fogMode = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        Program.Set(_fogMode, fogMode);
        var f = settings.FogColor;
        Program.Set(_fogColor, new Vector3(f.R, f.G, f.B));
        Program.Set(_fogDensity, settings.FogDensity);
        Program.Set(_fogStart, settings.FogStartDistance);
        Program.Set(_fogEnd, settings.FogEndDistance);
        // Light indices point into the frame's SceneLights, so equal indices in a later pass may
        // mean other lights; dropping the record makes the first draw send them anew.
        _lightsSent = false;
        _material = null;
        // Zero is an id a caller may pass, so the mark for "nothing bound yet" is the largest
        // uint, which makes the first SetMaterial bind its texture.
        _texture = uint.MaxValue;
        _modelIsIdentity = false;
    }

    /// <summary>
    /// Sets are compared index by index in order, so {2, 5} after {5, 2} is sent again although the
    /// lights are the same.
    /// </summary>
    public void SetLights(in LightSet set, SceneLights lights)
    {
        if (_lightsSent && set.Equals(_lights)) return;
        _lights = set;
        _lightsSent = true;
        for (int i = 0; i < set.Count; i++)
        {
            var l = lights[set[i]];
            _types[i] = l.Type switch { LightType.Directional => 0, LightType.Point => 1, _ => 2 };
            _positions[i] = l.Position;
            _directions[i] = l.Direction;
            _colors[i] = l.Color;
            _ranges[i] = l.Range;
            _spotCos[i] = l.SpotCos;
        }
        // Sent for an empty set too, or the previous draw's count would stay in force; the arrays
        // can then be left as they are.
        Program.Set(_lightCount, set.Count);
        if (set.Count == 0) return;
        // Only the filled part goes out: with 3 lights, entries 0 to 2, while the rest keep values
        // from earlier sets.
        Program.Set(_lightType, _types.AsSpan(0, set.Count));
        Program.Set(_lightPosition, _positions.AsSpan(0, set.Count));
        Program.Set(_lightDirection, _directions.AsSpan(0, set.Count));
        Program.Set(_lightColor, _colors.AsSpan(0, set.Count));
        Program.Set(_lightRange, _ranges.AsSpan(0, set.Count));
        Program.Set(_lightSpotCos, _spotCos.AsSpan(0, set.Count));
    }

    /// <summary>The material's colour, emission, brightness and lighting, and its main texture (a GL id).</summary>
    public void SetMaterial(Material m, uint texture, bool unlit)
    {
        // The same instance can be edited between draws, so its version is compared as well as its
        // reference.
        if (!ReferenceEquals(m, _material) || m.Version != _materialVersion)
        {
            _material = m;
            _materialVersion = m.Version;
            var c = m.Color;
            Program.Set(_colDiffuse, new Vector4(c.R, c.G, c.B, c.A));
            // A material without emission sends black, which clears the emission left by the
            // material before it.
            var e = m.HasColor(MaterialProperties.Emission) ? m.GetColor(MaterialProperties.Emission) : Color.Black;
            Program.Set(_emission, new Vector3(e.R, e.G, e.B));
            Program.Set(_brightness, m.GetFloat(ShaderNames.BrightnessProperty));
            Program.Set(_unlit, unlit ? 1 : 0);
        }
        // Tracked apart from the material, so different materials sharing one texture bind it
        // once. Slot 0 is the one BeginPass gave to the texture0 sampler.
        if (texture != _texture)
        {
            _texture = texture;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
        }
    }

    /// <summary>The object's matrices; merged static geometry is already in the world (identity).</summary>
    public void SetModel(in Matrix4x4 model, in Matrix4x4 viewProjection, bool identity)
    {
        if (identity)
        {
            // Sent on each call, before the early return, because viewProjection is an argument
            // that the identity flag does not track.
            Program.SetMatrix(_mvp, viewProjection);
            if (_modelIsIdentity) return;
            Program.SetMatrix(_model, Matrix4x4.Identity);
            Program.SetMatrix(_normal, Matrix4x4.Identity);
            _modelIsIdentity = true;
            return;
        }
        // The next identity draw must send its matrices again, since the ones below replace them.
        _modelIsIdentity = false;
        // System.Numerics multiplies row vectors from the left, so the model matrix applies first
        // and must stand on the left.
        Program.SetMatrix(_mvp, model * viewProjection);
        Program.SetMatrix(_model, model);
        // GLSL's normal matrix is the inverse transpose of its model matrix, which is the
        // engine's matrix transposed; so it is the inverse of the engine's matrix, as is.
        Matrix4x4.Invert(model, out var inverse);
        // With a model scaled by 2 along x, the inverse holds 0.5 there, which keeps normals
        // perpendicular to the stretched surface.
        Program.SetMatrixAsIs(_normal, inverse);
    }

    public void Dispose() => Program.Dispose();

    /// <summary>
    /// GL reports -1 for an attribute the linked program does not use, and that passes; one bound
    /// to another slot would read the wrong vertex data, so it throws.
    /// </summary>
    private static void CheckAttribute(GlProgram program, string name, int slot)
    {
        int loc = Raylib.GetShaderLocationAttrib(program.Shader, name);
        if (loc != slot && loc != -1)
            throw new ShaderException($"{program.Name}: attribute '{name}' is bound to slot {loc}; the meshes put it in slot {slot}.");
    }
}
