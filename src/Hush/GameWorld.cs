using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Game.Chapters;

namespace Hush;

/// <summary>Builds the game's world from the command line: content, folders, the game's components, the first scene.</summary>
public static class GameWorld
{
    /// <param name="clock">The clock of the world's time; a fast headless run passes a manual one.</param>
    public static World Create(CommandLine options, XdgPaths paths, IClock? clock = null)
    {
        var world = new World(new WorldOptions
        {
            ContentRoot = ContentFolder.Find(options.Content),
            Paths = paths,
            Identity = new ApplicationIdentity("Hush", "com.hush.game", typeof(GameWorld).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",
#if DEBUG
                true),
#else
                false),
#endif
            ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
            Clock = clock ?? new SystemClock(),
        });
        // A switch holds for this run; the player's own choice stays in the file.
        if (options.Language is { } lang) world.Preferences.OverrideInt("language", lang);
        // Every scene shows the stored brightness from its first frame, the splash too.
        Hush.Game.Shell.Options.ApplyBrightness(world);
        return world;
    }

    /// <summary>The exit status of a run whose first scene could not be loaded: a wrong command line, as for any other option.</summary>
    public const int NoSuchScene = 2;

    /// <summary>Loads the first scene; false when it could not be loaded. Then does what the command line asks of it.</summary>
    public static bool Start(World world, CommandLine options)
    {
        var scene = FirstScene(world, options);
        world.Scenes.LoadNow(scene);
        if (world.Scenes.ActiveName != scene || world.Scenes.LoadCount == 0)
        {
            Console.Error.WriteLine($"Cannot start at scene {LogText.Quote(scene)}: it could not be loaded (the log says why).");
            return false;
        }
        // The splash sets the render scale and frame rate for the run; a run that skips it needs them too.
        if (scene != world.Scenes.BuildOrder.FirstOrDefault() && world.FindObjectOfType<Hush.Game.Shell.AppSettings>() is null)
        {
            var settings = world.CreateObject("AppSettings");
            settings.AddComponent<Hush.Game.Shell.AppSettings>();
            settings.AddComponent<Hush.Game.Shell.SceneFlow>();
        }
        // So does the shared ad object the splash carries.
        if (scene != world.Scenes.BuildOrder.FirstOrDefault() && Hush.Game.Ads.Adds.Instance is null
            && world.Resources.Load<Hush.Engine.Content.Prefab>("Prefabs/AdsManager") is { } ads)
            world.Instantiate(ads);
        if (options.Say is { } line)
        {
            if (world.FindObjectOfType<Hush.Game.Narrative.Dialogue>() is { } dialogue) dialogue.StartDialogue(line, line, null);
            else world.Log.Warning($"--say {line}: the scene {LogText.Quote(scene)} has no dialogue box.");
        }
        foreach (var name in options.Show)
        {
            // A closed panel is what is meant when a button shares its name ("Options").
            var named = world.AllObjects().Where(o => o.Name == name || o.Transform.Path == name).ToList();
            var target = named.FirstOrDefault(o => !o.ActiveSelf) ?? named.FirstOrDefault();
            if (target is null) world.Log.Warning($"--show {LogText.Quote(name)}: the scene {LogText.Quote(scene)} has no object of that name.");
            else if (target.GetComponent<Hush.Game.Narrative.Note>() is { } note) note.Read();
            // The menu's options open as the button opens them, with the menu behind put away.
            else if (world.FindObjectOfType<Hush.Game.Shell.Main>() is { } menu && menu.optionsMenu == target) menu.Options();
            else target.SetActive(true);
        }
        // The chapter's events are raised on the first frame, after the manager's own start.
        if (options.Event is { } n and > 0) world.CreateObject("EventSkip").AddComponent<EventSkip>().count = n;
        if (options.Advance) world.CreateObject("AutoAdvance").AddComponent<AutoAdvance>();
        if (options.View is [var x, var y, var z, var yaw, var pitch])
        {
            var pin = world.CreateObject("ViewPin").AddComponent<ViewPin>();
            pin.body = new System.Numerics.Vector3(x, y, z);
            pin.yaw = yaw;
            pin.pitch = pitch;
        }
        return true;
    }

    /// <summary>The scene to start: the one asked for, or the first of the build order.</summary>
    public static string FirstScene(World world, CommandLine options) =>
        options.Scene ?? world.Scenes.BuildOrder.FirstOrDefault()
        ?? throw new InvalidOperationException("The build order (Scenes/BuildOrder.json) lists no scene.");
}
