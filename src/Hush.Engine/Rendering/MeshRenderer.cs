namespace Hush.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material. The mesh is named in the scene file: a primitive ("Cube", "Sphere",
/// "Capsule", "Cylinder", "Plane", "Quad") or a model resource path ("Models/Chair").
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private string _mesh = "";
    private Mesh? _resolved;
    private bool _looked;

    /// <summary>A primitive's name or a model resource path.</summary>
    public string mesh
    {
        get => _mesh;
        set
        {
            _mesh = value ?? "";
            _resolved = null;
            _looked = false;
            GeometryChanged();
        }
    }

    /// <summary>The mesh drawn; found from <see cref="mesh"/> on first use, or set directly.</summary>
    public Mesh? sharedMesh
    {
        get
        {
            if (!_looked) Resolve();
            return _resolved;
        }
        set
        {
            _resolved = value;
            _looked = true;
            _mesh = value?.AssetPath ?? value?.Name ?? "";
            GeometryChanged();
        }
    }

    public override bool HasGeometry => sharedMesh is not null;

    public override Bounds LocalBounds => sharedMesh?.Bounds ?? default;

    private void Resolve()
    {
        _looked = true;
        if (_mesh.Length == 0) return;
        if (Primitives.TryGet(_mesh, out var primitive))
        {
            _resolved = primitive;
            return;
        }
        _resolved = World.Resources.Load<Mesh>(_mesh);
        if (_resolved is null)
        {
            World.Log.Error($"MeshRenderer on '{Transform.Path}', field 'mesh': there is no mesh '{_mesh}' (a primitive: {string.Join(", ", Enum.GetNames<PrimitiveType>())}; or a model such as Models/Chair)"
                + Content.NearNames.Hint(World.Resources.Suggest(_mesh)));
        }
    }
}
