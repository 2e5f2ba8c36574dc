/*
 * Checks how RenderTexturePool lends out targets, takes them back and drops the ones nobody asks
 * for. A target goes from GetTemporary to ReleaseTemporary and then waits idle for a request of
 * the same size and format. EndFrame moves time on for the idle ones and reports those still
 * taken.
 */
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class RenderTexturePoolTests
{
    [Fact]
    public void A_target_comes_back_for_the_next_request_of_the_same_shape_only()
    {
        var pool = new RenderTexturePool();
        var a = pool.GetTemporary(64, 32);
        pool.ReleaseTemporary(a);
        Assert.Same(a, pool.GetTemporary(64, 32));
        // The first target is out again by now, so an equal request has to create a second one.
        Assert.NotSame(a, pool.GetTemporary(64, 32));
        var hdr = pool.GetTemporary(64, 32, 0, RenderTextureFormat.Hdr);
        Assert.Equal(RenderTextureFormat.Hdr, hdr.Format);
        // Two plain targets and one Hdr; the reused one counts once.
        Assert.Equal(3, pool.Created);
        Assert.Equal(3, pool.InUse);
    }

    [Fact]
    public void Giving_back_twice_or_giving_back_a_plain_texture_is_an_error()
    {
        var pool = new RenderTexturePool();
        var a = pool.GetTemporary(8, 8);
        pool.ReleaseTemporary(a);
        Assert.Throws<InvalidOperationException>(() => pool.ReleaseTemporary(a));
        // Made with new and so never lent out by this pool.
        Assert.Throws<InvalidOperationException>(() => pool.ReleaseTemporary(new RenderTexture(8, 8)));
    }

    [Fact]
    public void Idle_targets_are_released_after_a_few_frames()
    {
        var pool = new RenderTexturePool();
        var a = pool.GetTemporary(8, 8);
        pool.ReleaseTemporary(a);
        // After this many frames the target is still kept; the next EndFrame releases it.
        for (int i = 0; i < RenderTexturePool.IdleFramesKept; i++) pool.EndFrame();
        Assert.Equal(1, pool.Idle);
        Assert.True(a.IsCreated);
        pool.EndFrame();
        Assert.Equal(0, pool.Idle);
        Assert.False(a.IsCreated);
    }

    [Fact]
    public void A_target_still_held_at_the_end_of_a_frame_is_counted_and_reported_once()
    {
        var log = new Hush.Engine.Platform.MemoryLogSink();
        var pool = new RenderTexturePool(new Hush.Engine.Platform.Log(false, log));
        // Taken and not given back. Both frames below end with it in use, yet only one line may be
        // logged.
        pool.GetTemporary(8, 8);
        pool.EndFrame();
        pool.EndFrame();
        Assert.Equal(1, pool.LastFrameEndInUse);
        Assert.Equal(1, log.Count("still taken at the end of a frame"));
    }
}
