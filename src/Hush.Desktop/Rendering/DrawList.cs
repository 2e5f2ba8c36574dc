/*
 * Build refills two lists of draws for one camera: first from the pieces of the static batches,
 * then from the renderers those batches do not already draw. Both passes test the layer before the
 * frustum, and sorting waits until both have added their items. Lists and counters are reused, so
 * what a caller reads lasts only until the next Build.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// What one camera draws this frame: the merged static pieces and the renderers whose world bounds
/// meet its frustum and whose layer its culling mask holds. Opaque draws go near to far (so the
/// depth test spares the pixels behind), then blended ones far to near.
/// </summary>
internal sealed class DrawList
{
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _blended = new();

    public List<DrawItem> Opaque => _opaque;
    public List<DrawItem> Blended => _blended;

    /// <summary>
    /// Renderers count once however many pieces their mesh has, static geometry once per piece;
    /// whatever the mask or another early skip drops is in neither count.
    /// </summary>
    public int RenderersDrawn { get; private set; }
    public int RenderersCulled { get; private set; }
    public int StaticPartsDrawn { get; private set; }
    public int StaticPartsCulled { get; private set; }

    public void Build(Camera camera, RenderSystem system, StaticBatches statics, MeshCache meshes, long frame)
    {
        _opaque.Clear();
        _blended.Clear();
        RenderersDrawn = RenderersCulled = StaticPartsDrawn = StaticPartsCulled = 0;
        var frustum = camera.GetFrustum();
        var eye = camera.Transform.Position;
        int mask = camera.cullingMask;

        foreach (var batch in statics.All)
        {
            // The layer is a bit index: layer 3 passes when the mask has bit 8 set.
            if ((mask & (1 << batch.Layer)) == 0) continue;
            foreach (var part in batch.Parts)
            {
                if (!frustum.Intersects(part.Bounds))
                {
                    StaticPartsCulled++;
                    continue;
                }
                StaticPartsDrawn++;
                // Baked also needs the piece's own light buffer; without one its lights must be
                // summed per pixel.
                _opaque.Add(new DrawItem
                {
                    Part = part,
                    Material = batch.Material,
                    Model = Matrix4x4.Identity,
                    InWorldSpace = true,
                    Baked = batch.Baked && part.HasLight,
                    Bounds = part.Bounds,
                    Distance = Vector3.DistanceSquared(eye, part.Bounds.Center),
                });
            }
        }

        foreach (var r in system.Renderers)
        {
            if (r is not MeshRenderer mr || !r.IsActiveAndEnabled) continue;
            if ((mask & (1 << r.Layer)) == 0) continue;
            if (mr.sharedMesh is not { } mesh) continue;
            var material = r.sharedMaterial ?? system.DefaultMaterial;
            // Tested with the resolved material and before the counters, so merged geometry is
            // neither drawn nor counted twice.
            if (statics.DrawsMerged(r, material)) continue;
            var model = r.Transform.LocalToWorld;
            var box = mesh.Bounds.Transformed(model);
            if (!frustum.Intersects(box))
            {
                RenderersCulled++;
                continue;
            }
            RenderersDrawn++;
            bool blended = material.Blend != BlendMode.Opaque;
            // A scale of (-1, 1, 1) has determinant -1 and mirrors; (-1, -1, 1) gives +1 and does
            // not.
            bool mirrored = model.GetDeterminant() < 0;
            float distance = Vector3.DistanceSquared(eye, box.Center);
            // Fetched only after culling; pieces of a split mesh share the whole mesh's box and
            // distance.
            foreach (var part in meshes.Get(mesh, frame).Parts)
            {
                var item = new DrawItem
                {
                    Part = part,
                    Material = material,
                    Model = model,
                    Mirrored = mirrored,
                    Bounds = box,
                    Distance = distance,
                };
                (blended ? _blended : _opaque).Add(item);
            }
        }

        // List.Sort is not stable, so draws at equal distance have no fixed order.
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }
}
