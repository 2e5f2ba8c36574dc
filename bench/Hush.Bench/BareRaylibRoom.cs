/*
 * Draws a world's mesh renderers through raylib alone, one call per mesh. The constructor picks
 * the shader; Draw then runs a whole frame, taking from MeshOf and MaterialOf raylib copies that
 * are built on first use and kept until Dispose. When lit, the scene's uniforms go up once a frame
 * and the emission whenever the material changes. A raylib window must be open from construction
 * through Dispose, since shader, meshes and drawing need its GL context.
 */
using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Rendering;
using Raylib_cs;
using Color = Hush.Engine.Rendering.Color;
using Material = Hush.Engine.Rendering.Material;
using Mesh = Hush.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Hush.Bench;

/// <summary>
/// What a straightforward raylib game would do with the same room: every mesh renderer drawn with
/// DrawMesh, one call each, straight into the window; no merging, no culling, no off-screen picture and
/// no post-processing. Unlit, it draws with raylib's default shader (colour × texture × vertex colour);
/// lit, with <see cref="NaiveLightingShader"/> and the room's own lights, ambient light and fog, set once
/// a frame, each material's colour and emission set as it comes. The measures our renderer is held against.
/// </summary>
public sealed unsafe class BareRaylibRoom : IDisposable
{
    private readonly bool _lit;
    private readonly Shader _shader;
    /// <summary>
    /// Keyed by identity, so two meshes with equal contents get an upload each.
    /// </summary>
    private readonly Dictionary<Mesh, RlMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, RlMaterial> _materials = new(ReferenceEqualityComparer.Instance);
    private readonly int _emission, _viewPos, _ambient, _fogColor, _fogDensity;

    public BareRaylibRoom(bool lit)
    {
        _lit = lit;
        if (!lit)
        {
            // This is raylib's own shared default shader, so Dispose leaves it alone; the uniform
            // locations stay unset and unused in this mode.
            _shader = Raylib.LoadMaterialDefault().Shader;
            return;
        }
        _shader = Raylib.LoadShaderFromMemory(NaiveLightingShader.Vertex, NaiveLightingShader.Fragment);
        _emission = Raylib.GetShaderLocation(_shader, "emission");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
    }

    public int DrawCalls { get; private set; }

    public void Draw(World world)
    {
        var system = RenderSystem.Of(world);
        // Throws before BeginDrawing, so a missing camera leaves no frame half open.
        var camera = system.MainCamera ?? throw new InvalidOperationException("The room has no main camera.");
        DrawCalls = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(camera.clearColor));
        if (_lit) SetSceneUniforms(system, camera);

        // Flushes what raylib has batched before the matrices change under it. BeginDrawing resets
        // the model-view matrix, so the camera's has to be set after it.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics matrices are laid out for row vectors and raylib's for column vectors,
        // hence each transpose here.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        // The engine's faces wind clockwise; GL calls those back faces.
        Rlgl.SetCullFace(0);
        // The emission uniform belongs to the shader, not to a material, so it is sent whenever
        // the material differs from the one before: A, A, B, A sends it three times. Starting at
        // null makes the first mesh of a frame send its own.
        Material? last = null;
        foreach (var r in system.Renderers)
        {
            if (r is not MeshRenderer mr || mr.sharedMesh is not { } mesh || !r.IsActiveAndEnabled) continue;
            var material = r.sharedMaterial ?? system.DefaultMaterial;
            if (_lit && !ReferenceEquals(material, last))
            {
                last = material;
                // A material without emission sends black, or it would glow with the previous
                // material's value.
                var e = material.HasColor("_EmissionColor") ? material.GetColor("_EmissionColor") : Color.Black;
                var ev = new Vector3(e.R, e.G, e.B);
                Raylib.SetShaderValue(_shader, _emission, ev, ShaderUniformDataType.Vec3);
            }
            Raylib.DrawMesh(MeshOf(mesh), MaterialOf(material), Matrix4x4.Transpose(r.Transform.LocalToWorld));
            DrawCalls++;
        }
        // Restores raylib's usual state, back faces culled and no depth test, before EndDrawing
        // flushes the batch and presents.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    private void SetSceneUniforms(RenderSystem system, Camera camera)
    {
        var s = system.RenderSettings;
        Raylib.SetShaderValue(_shader, _viewPos, camera.Transform.Position, ShaderUniformDataType.Vec3);
        var a = s.AmbientLight;
        Raylib.SetShaderValue(_shader, _ambient, new Vector3(a.R, a.G, a.B) * s.AmbientIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B), ShaderUniformDataType.Vec3);
        // Zero density turns fog off in the shader: its mix factor 1 - exp(-f * f) becomes 0.
        Raylib.SetShaderValue(_shader, _fogDensity, s.Fog ? s.FogDensity : 0f, ShaderUniformDataType.Float);

        // Takes the first active lights in the render system's order, not the nearest or
        // brightest; those past MaxLights are left out.
        var lights = system.Lights.Where(l => l.IsActiveAndEnabled).Take(NaiveLightingShader.MaxLights).ToList();
        for (int i = 0; i < NaiveLightingShader.MaxLights; i++)
        {
            int Loc(string field) => Raylib.GetShaderLocation(_shader, $"lights[{i}].{field}");
            // Every slot's flag is written each frame, so a light that has gone does not stay lit.
            // With 3 lights, slots 3 to 7 get 0 and their other fields are skipped.
            Raylib.SetShaderValue(_shader, Loc("enabled"), i < lights.Count ? 1 : 0, ShaderUniformDataType.Int);
            if (i >= lights.Count) continue;
            var l = lights[i];
            // The numbers must match the LIGHT_ defines in the fragment shader; a kind that is
            // neither directional nor point is treated as a spot.
            int type = l.lightType switch { LightType.Directional => 0, LightType.Point => 1, _ => 2 };
            Raylib.SetShaderValue(_shader, Loc("type"), type, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_shader, Loc("position"), l.Position, ShaderUniformDataType.Vec3);
            // The shader uses the direction in dot products without normalizing it, so it must
            // arrive at unit length.
            Raylib.SetShaderValue(_shader, Loc("direction"), Vector3.Normalize(l.Direction), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, Loc("color"), new Vector3(l.color.R, l.color.G, l.color.B) * l.intensity, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, Loc("range"), l.range, ShaderUniformDataType.Float);
            // spotAngle is the full cone in degrees and the shader compares cosines from the axis,
            // so it is halved: 60 gives cos 30°, about 0.866.
            Raylib.SetShaderValue(_shader, Loc("cosCone"), MathF.Cos(l.spotAngle * 0.5f * MathF.PI / 180f), ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Copies and uploads a mesh on its first draw; later changes to its vertices are not picked
    /// up.
    /// </summary>
    private RlMesh MeshOf(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var m)) return m;
        int vc = mesh.VertexCount;
        m = new RlMesh(vc, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var v = mesh.Vertices.Span;
        var n = mesh.Normals.Span;
        var uv = mesh.Uvs.Span;
        var c = mesh.Colors.Span;
        var verts = m.VerticesAs<Vector3>();
        var norms = m.NormalsAs<Vector3>();
        var uvs = m.TexCoordsAs<Vector2>();
        var cols = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < vc; i++)
        {
            verts[i] = v[i];
            norms[i] = n[i];
            uvs[i] = uv[i];
            // The shader multiplies by vertex colour, so a mesh without colours gets white, which
            // changes nothing.
            cols[i] = c.IsEmpty ? new Raylib_cs.Color(255, 255, 255, 255) : ToRaylib(c[i]);
        }
        var idx = m.IndicesAs<ushort>();
        var src = mesh.Indices.Span;
        for (int i = 0; i < src.Length; i++) idx[i] = (ushort)src[i];
        // Uploading writes the GL buffer ids into the struct, so the copy in the dictionary must
        // be stored after it.
        Raylib.UploadMesh(ref m, false);
        _meshes[mesh] = m;
        return m;
    }

    private RlMaterial MaterialOf(Material material)
    {
        if (_materials.TryGetValue(material, out var m)) return m;
        m = Raylib.LoadMaterialDefault();
        m.Shader = _shader;
        // Only the colour is carried over, as it stands at first use; the albedo texture remains
        // raylib's default white one.
        m.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
        _materials[material] = m;
        return m;
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        // Frees only the map arrays, which each material owns. The shader is shared by them all
        // and is unloaded once, below.
        foreach (var m in _materials.Values) Raylib.MemFree(m.Maps);
        if (_lit) Raylib.UnloadShader(_shader);
    }
}
