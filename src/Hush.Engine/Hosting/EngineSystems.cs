using Hush.Engine.Animation;
using Hush.Engine.Audio;
using Hush.Engine.Cutscenes;
using Hush.Engine.Physics;
using Hush.Engine.Rendering;
using Hush.Engine.UI;
using Hush.Engine.Video;

namespace Hush.Engine.Hosting;

/// <summary>
/// The engine's systems and resource loaders, installed in every world in one fixed order, so the
/// order they run in does not depend on which scene first needed them: animators before cutscenes
/// (a cutscene's curves win over an animator on the same property), and rendering last, so visibility
/// and the draw list see this frame's poses.
/// </summary>
internal static class EngineSystems
{
    public static void Install(World world)
    {
        AudioSystem.RegisterLoaders(world);
        AnimationSystem.RegisterLoaders(world);
        CutsceneSystem.RegisterLoaders(world);
        UIValueReaders.Register();

        PhysicsWorld.Of(world);
        world.AddSystem(new AnimationSystem());
        world.AddSystem(new CutsceneSystem());
        world.AddSystem(new AudioSystem());
        world.AddSystem(new UISystem());
        VideoSystem.Of(world);
        RenderSystem.Install(world);
    }
}
