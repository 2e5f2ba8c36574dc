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
            var root = Resources.ParseJson(file);
            foreach (var s in root.GetProperty("scenes").EnumerateArray()) _buildOrder.Add(s.GetString()!);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            world.Log.Error($"{file}: the build order must be {{\"scenes\": [\"Splash\", \"Main\", …]}}: {e.Message}");
        }
    }

    public IReadOnlyList<string> BuildOrder => _buildOrder;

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
        JsonElement root;
        try
        {
            root = Resources.ParseJson(file);
        }
        catch (JsonException e)
        {
            // A file that is not JSON is refused before anything of the current scene is torn down.
            Fail(new SceneFileException($"Scenes/{name}.json", "", null, $"not valid JSON: {e.Message}", e));
            return false;
        }
        _world.ClearSceneObjects();
        ActiveName = name;
        try
        {
            SceneBuilder.BuildScene(_world, $"Scenes/{name}.json", root);
        }
        catch (SceneFileException e)
        {
            Fail(e);
            return false;
        }
        LoadCount++;
        _world.Log.Info($"Scene '{name}' loaded.");
        Loaded?.Invoke(name);
        return true;
    }

    /// <summary>Every scene there is: the build order and the files in Scenes/.</summary>
    public IEnumerable<string> SceneNames() =>
        _buildOrder.Concat(_world.Resources.List("Scenes").Select(p => p["Scenes/".Length..])).Where(n => n != "BuildOrder").Distinct();

    private void Fail(SceneFileException e)
    {
        _world.Log.Error($"Scene load failed: {e.Message}");
        LastFailure = e;
        if (_world.Strict) throw e;
    }
}
