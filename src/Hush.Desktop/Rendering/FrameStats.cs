namespace Hush.Desktop.Rendering;

/// <summary>What the renderer did in one frame, for tests and the bench.</summary>
public sealed class FrameStats
{
    /// <summary>Every GL draw the renderer issued: mesh pieces, image-effect blits and the post pass.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Draws of geometry (merged static pieces and single renderers).</summary>
    public int MeshDraws { get; internal set; }

    public int Blits { get; internal set; }
    public int PostPasses { get; internal set; }

    /// <summary>Whether the screen's cameras drew straight into the window, with no off-screen picture.</summary>
    public bool Straight { get; internal set; }
    public long Triangles { get; internal set; }

    public int Cameras { get; internal set; }
    public int RenderersDrawn { get; internal set; }
    public int RenderersCulled { get; internal set; }
    public int StaticPartsDrawn { get; internal set; }
    public int StaticPartsCulled { get; internal set; }

    /// <summary>Static renderers merged into batches, and the batches they make.</summary>
    public int StaticRenderers { get; internal set; }
    public int StaticBatches { get; internal set; }

    /// <summary>Lights baked into the static batches' vertices; batches lit again this frame; mesh draws that used the baked light.</summary>
    public int BakedLights { get; internal set; }
    public int BatchesBaked { get; internal set; }
    public int BakedDraws { get; internal set; }

    /// <summary>Draws whose lights were summed at the vertices (moving meshes of small faces).</summary>
    public int VertexLitDraws { get; internal set; }

    /// <summary>Size of the off-screen picture the screen's cameras drew into (0 × 0 without one).</summary>
    public int TargetWidth { get; internal set; }
    public int TargetHeight { get; internal set; }

    internal void Reset()
    {
        DrawCalls = MeshDraws = Blits = PostPasses = Cameras = 0;
        RenderersDrawn = RenderersCulled = StaticPartsDrawn = StaticPartsCulled = 0;
        StaticRenderers = StaticBatches = TargetWidth = TargetHeight = 0;
        BakedLights = BatchesBaked = BakedDraws = VertexLitDraws = 0;
        Triangles = 0;
        Straight = false;
    }

    internal FrameStats Copy() => (FrameStats)MemberwiseClone();
}
