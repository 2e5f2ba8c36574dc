using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Engine.Scenes;

/// <summary>
/// Loads scenes by name or build index from <c>Scenes/NAME.json</c>. The build order is the list in
/// <c>Scenes/BuildOrder.json</c>. A load asked for during a frame happens at its end: every object not
/// kept across loads is destroyed, then the new scene's objects are built.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<string> _buildOrder = new();

    internal SceneManager(World world)
    {
        _world = world;
        var file = world.Resources.FileFor("Scenes/BuildOrder", [".json"]);
        if (file is null) return;
        try
        {
            _buildOrder.AddRange(ReadBuildOrder(file));
        }
        catch (ContentException e)
        {
            world.Log.Error($"The build order cannot be read: {e.Message}");
        }
    }

    public IReadOnlyList<string> BuildOrder => _buildOrder;

    /// <summary>The scene names of a build order file, in order; any fault is a <see cref="ContentException"/>.</summary>
    public static List<string> ReadBuildOrder(string file)
    {
        const string Shown = "Scenes/BuildOrder.json";
        var root = Resources.ParseJson(file, Shown);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            throw new ContentException(Shown, null, "scenes", "the build order is {\"scenes\": [\"Splash\", \"Main\", …]}");
        var names = new List<string>();
        int i = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.String || s.GetString() is not { Length: > 0 } name)
                throw new ContentException(Shown, null, $"scenes[{i}]", "a scene name is text that is not empty");
            if (names.Contains(name)) throw new ContentException(Shown, null, $"scenes[{i}]", $"the scene '{name}' is listed twice");
            names.Add(name);
            i++;
        }
        return names;
    }

    /// <summary>The scene loaded last; empty before the first load.</summary>
    public string ActiveName { get; private set; } = "";

    public int ActiveBuildIndex => _buildOrder.IndexOf(ActiveName);

    /// <summary>The scene that will load at the end of this frame, if any.</summary>
    public string? PendingLoad { get; private set; }

    /// <summary>How many loads have completed, for tests that count them.</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// The scene loaded instead when a load asked for during play fails (the game's main menu); with none,
    /// the current scene goes on.
    /// </summary>
    public string? FallbackScene { get; set; }

    /// <summary>The last load that failed, until someone takes it to tell the player (<see cref="TakeFailure"/>).</summary>
    public ContentException? LastFailure { get; private set; }

    public ContentException? TakeFailure()
    {
        var f = LastFailure;
        LastFailure = null;
        return f;
    }

    /// <summary>Raised after a scene's objects are built and created, with its name.</summary>
    public event Action<string>? Loaded;

    /// <summary>Asks for a scene to replace the current one at the end of the frame. The last request of a frame wins.</summary>
    public void Load(string name)
    {
        if (!_buildOrder.Contains(name))
        {
            var near = NearNames.Of(name, _buildOrder);
            var e = new ContentException("Scenes/BuildOrder.json", null, "scenes", $"the scene '{name}' is not in the build order ({string.Join(", ", _buildOrder)})", near);
            _world.Log.Error($"Cannot load scene '{name}': it is not in the build order (Scenes/BuildOrder.json: {string.Join(", ", _buildOrder)}){NearNames.Hint(near)}.");
            LastFailure = e;
            FallBackFrom(name);
            return;
        }
        PendingLoad = name;
        _world.Log.Info($"Scene '{name}' will load at the end of this frame.");
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildOrder.Count)
        {
            _world.Log.Error($"Cannot load scene number {buildIndex}: the build order has {_buildOrder.Count} scenes.");
            return;
        }
        Load(_buildOrder[buildIndex]);
    }

    internal void ApplyPendingLoad()
    {
        if (PendingLoad is not { } name) return;
        PendingLoad = null;
        if (!LoadNow(name)) FallBackFrom(name);
    }

    private void FallBackFrom(string failed)
    {
        if (FallbackScene is not { } home || home == failed) return;
        _world.Log.Warning($"Going back to '{home}', since '{failed}' could not be loaded.");
        PendingLoad = home;
    }

    /// <summary>
    /// Replaces the current scene at once; hosts use it for the first scene, before the first frame.
    /// False when the scene could not be loaded (the log says why).
    /// </summary>
    public bool LoadNow(string name)
    {
        var file = _world.Resources.FileFor("Scenes/" + name, [".json"]);
        if (file is null)
        {
            Fail(new SceneFileException($"Scenes/{name}.json", "", null, "the scene file does not exist", near: NearNames.Of(name, SceneNames())));
            return false;
        }
        string shown = $"Scenes/{name}.json";
        JsonElement root;
        try
        {
            root = Resources.ParseJson(file, shown);
        }
        catch (ContentException e)
        {
            Fail(e);
            return false;
        }
        return Replace(name, shown, root);
    }

    /// <summary>Replaces the current scene with one given as JSON text (the fuzzing harness), as <see cref="LoadNow(string)"/> does.</summary>
    internal bool LoadNow(string name, ReadOnlyMemory<byte> sceneJson)
    {
        string shown = $"Scenes/{name}.json";
        JsonElement root;
        try
        {
            root = Resources.ParseJson(sceneJson, shown);
        }
        catch (ContentException e)
        {
            Fail(e);
            return false;
        }
        return Replace(name, shown, root);
    }

    private bool Replace(string name, string shown, JsonElement root)
    {
        // The new scene is built beside the old one with its lifecycle held back, so a file that fails
        // half-way leaves the current scene playing as it was; only a whole scene replaces it.
        var previousName = ActiveName;
        var leaving = _world.RootObjects.Where(o => !o.KeptAcrossLoads).ToList();
        _world.Resources.BeginSceneSwap();
        ActiveName = name;
        var built = new List<Objects.SceneObject>();
        try
        {
            SceneBuilder.BuildScene(_world, shown, root, built);
        }
        catch (ContentException e)
        {
            _world.Discard(built);
            _world.Resources.AbortSceneSwap();
            ActiveName = previousName;
            Fail(e);
            return false;
        }
        _world.ClearSceneObjects(leaving);
        _world.Resources.CommitSceneSwap();
        SceneBuilder.StartBuilt(_world, built);
        LoadCount++;
        _world.Log.Info($"Scene '{name}' loaded.");
        Loaded?.Invoke(name);
        return true;
    }

    /// <summary>Every scene there is: the build order and the files in Scenes/.</summary>
    public IEnumerable<string> SceneNames() =>
        _buildOrder.Concat(_world.Resources.List("Scenes").Select(p => p["Scenes/".Length..])).Where(n => n != "BuildOrder").Distinct();

    private void Fail(ContentException e)
    {
        _world.Log.Error($"Scene load failed: {e.Message}");
        LastFailure = e;
        if (_world.Strict) throw e;
    }
}
