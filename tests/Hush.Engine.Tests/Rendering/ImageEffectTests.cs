/*
 * Checks the chain of image effects on a camera and the pool of temporary render targets behind
 * it. ImageEffectChain.Render runs the enabled effects in turn, from the source to the final
 * destination, and a RecordingGraphicsCommands notes the blits instead of drawing. The effects
 * take targets with GetTemporary and must give them back with ReleaseTemporary after the last
 * read. The tests count targets taken, released and created, and compare the blits to see that the
 * passes connect. They also cover disabled and failing effects.
 */
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class ImageEffectTests
{
    /// <summary>A four-pass effect in the shape the game's camera effect has: three chained temporaries.</summary>
    public sealed class FourPassEffect : ImageEffect
    {
        public Material mat = new("Effects/FourPass") { PassCount = 4 };
        /// <summary>
        /// When set, the first target is given back before the second pass reads it, which provokes
        /// the error that one of the tests expects.
        /// </summary>
        public bool releaseEarly;

        /// <summary>
        /// Each target is released only after the pass that reads it. The first is back before the
        /// third is taken, so the third can use the same texture.
        /// </summary>
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture? destination, IGraphicsCommands commands)
        {
            var a = GetTemporary(source.Width, source.Height, 0, source.Format);
            commands.Blit(source, a, mat, 0);
            var b = GetTemporary(source.Width, source.Height, 0, source.Format);
            if (releaseEarly) ReleaseTemporary(a);
            commands.Blit(a, b, mat, 1);
            if (!releaseEarly) ReleaseTemporary(a);
            var c = GetTemporary(source.Width, source.Height, 0, source.Format);
            commands.Blit(b, c, mat, 2);
            ReleaseTemporary(b);
            commands.Blit(c, destination, mat, 3);
            ReleaseTemporary(c);
        }
    }

    /// <summary>
    /// Fails before it issues any blit, so whatever is recorded afterwards comes from the chain
    /// itself.
    /// </summary>
    public sealed class ThrowingEffect : ImageEffect
    {
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture? destination, IGraphicsCommands commands) =>
            throw new InvalidOperationException("shader missing");
    }

    [Fact]
    public void The_four_pass_effect_takes_three_targets_and_gives_them_back_in_the_frame()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        var effect = camera.Object.AddComponent<FourPassEffect>();
        var source = new RenderTexture(640, 360, 24);
        var commands = new RecordingGraphicsCommands();

        ImageEffectChain.Render(camera, source, null, commands);
        var pool = t.Render.TemporaryTargets;
        // The counters rise by one per take, not per texture, so they show 3 even where a texture
        // is used twice.
        Assert.Equal(3, pool.TakenThisFrame);
        Assert.Equal(3, pool.ReleasedThisFrame);
        Assert.Equal(0, pool.InUse);

        Assert.Equal([0, 1, 2, 3], commands.Blits.Select(b => b.Pass));
        Assert.Same(source, commands.Blits[0].Source);
        // A null destination is passed on unchanged to the last pass.
        Assert.Null(commands.Blits[3].Destination);
        // Each pass must read exactly what the pass before it wrote, or the picture would be lost
        // on the way.
        for (int i = 1; i < 4; i++) Assert.Same(commands.Blits[i - 1].Destination, commands.Blits[i].Source);
        foreach (var b in commands.Blits.Take(3))
        {
            Assert.Equal((640, 360, 0), (b.Destination!.Width, b.Destination.Height, b.Destination.DepthBits));
            Assert.True(b.Destination.IsTemporary);
        }

        // Stepping closes the frame: its counts move to the LastFrame values, where they can still
        // be read.
        t.Host.Step();
        Assert.Equal((3, 3, 0), (pool.LastFrameTaken, pool.LastFrameReleased, pool.LastFrameEndInUse));
        Assert.Same(effect, Assert.Single(camera.ImageEffects));
    }

    [Fact]
    public void Later_frames_reuse_the_same_targets()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        camera.Object.AddComponent<FourPassEffect>();
        var source = new RenderTexture(320, 180, 24);
        for (int i = 0; i < 10; i++)
        {
            ImageEffectChain.Render(camera, source, null, new RecordingGraphicsCommands());
            t.Host.Step();
        }
        // Within one pass a target comes back before the next is taken, so two suffice.
        Assert.Equal(2, t.Render.TemporaryTargets.Created);
    }

    [Fact]
    public void Reading_a_target_after_giving_it_back_is_caught()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        camera.Object.AddComponent<FourPassEffect>().releaseEarly = true;
        // The world is strict here, so the failure is thrown to the caller, wrapped in a
        // ScriptFailureException; the pool's own message is in the inner exception.
        var e = Assert.Throws<Hosting.ScriptFailureException>(() =>
            ImageEffectChain.Render(camera, new RenderTexture(64, 64), null, new RecordingGraphicsCommands()));
        Assert.Contains("already given back", e.InnerException!.Message);
    }

    [Fact]
    public void Two_effects_chain_through_one_temporary_target()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        var filter = new Material(ShaderNames.Filter);
        var first = camera.Object.AddComponent<MaterialImageEffect>();
        first.material = filter;
        // The second effect gets no material, yet it still has to pass the picture on, so two
        // blits are expected.
        camera.Object.AddComponent<MaterialImageEffect>();
        var source = new RenderTexture(100, 50, 24);
        var output = new RenderTexture(100, 50, 0);
        var commands = new RecordingGraphicsCommands();

        ImageEffectChain.Render(camera, source, output, commands);

        Assert.Equal(2, commands.Blits.Count);
        Assert.Same(filter, commands.Blits[0].Material);
        Assert.True(commands.Blits[0].Destination!.IsTemporary);
        // The first effect writes to a temporary target and the second reads that same one; the
        // last effect in the chain writes to the output directly.
        Assert.Same(commands.Blits[0].Destination, commands.Blits[1].Source);
        Assert.Same(output, commands.Blits[1].Destination);
        Assert.Equal(0, t.Render.TemporaryTargets.InUse);
    }

    [Fact]
    public void A_camera_without_effects_copies_its_picture_straight_through()
    {
        using var t = new RenderTestWorld();
        var camera = t.AddCamera();
        // A disabled effect counts as none. Without this rule the picture would never reach the
        // destination, or would go through the four passes.
        camera.Object.AddComponent<FourPassEffect>().Enabled = false;
        var commands = new RecordingGraphicsCommands();
        var source = new RenderTexture(8, 8);
        ImageEffectChain.Render(camera, source, null, commands);
        // A null material with pass -1 stands for a plain copy.
        Assert.Equal(new BlitCommand(source, null, null, -1), Assert.Single(commands.Blits));
    }

    [Fact]
    public void A_failing_effect_is_disabled_and_the_picture_passes_through()
    {
        // With strict off the exception is not rethrown: the effect is switched off, the failure
        // is logged and the picture is copied as if the effect were absent.
        using var t = new RenderTestWorld(strict: false);
        var camera = t.AddCamera();
        var broken = camera.Object.AddComponent<ThrowingEffect>();
        var commands = new RecordingGraphicsCommands();
        var source = new RenderTexture(8, 8);

        ImageEffectChain.Render(camera, source, null, commands);

        Assert.False(broken.Enabled);
        Assert.Equal(new BlitCommand(source, null, null, -1), Assert.Single(commands.Blits));
        Assert.True(t.Log.Contains("ThrowingEffect on 'Camera' failed in its render image hook"));
    }

    [Fact]
    public void A_pass_the_material_does_not_have_is_refused()
    {
        var commands = new RecordingGraphicsCommands();
        var m = new Material("Effects/Two") { PassCount = 2 };
        // Passes count from 0, so a material with two passes has 0 and 1, and 2 is the first
        // number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => commands.Blit(new RenderTexture(4, 4), null, m, 2));
    }
}
