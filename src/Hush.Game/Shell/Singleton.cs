using Hush.Engine.Objects;
using Hush.Game.Platform;

namespace Hush.Game.Shell;

/// <summary>
/// Base of components of which exactly one lives for the whole run. <see cref="Instance"/> finds the one
/// placed in a scene or creates one on demand on an object kept across scene loads. Once the instance
/// has been destroyed, the accessor returns null for the rest of the run.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            var world = Session.World;
            if (applicationIsQuitting)
            {
                world.Log.Warning($"[Singleton] Instance '{typeof(T).FullName}' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance is null)
                {
                    var all = world.FindObjectsOfType<T>();
                    _instance = all.FirstOrDefault();
                    if (all.Count > 1)
                    {
                        world.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    }
                    else if (_instance is null)
                    {
                        var holder = world.CreateObject("~" + typeof(T).FullName);
                        _instance = holder.AddComponent<T>();
                        world.KeepAcrossLoads(holder);
                        world.Log.Info($"[Singleton] An instance of {typeof(T).FullName} is needed in the scene, so '{holder}' was created with KeepAcrossLoads.");
                    }
                    else
                    {
                        world.Log.Info("[Singleton] Using instance already created: " + _instance.Object.Name);
                    }
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroyed() => applicationIsQuitting = true;

    /// <summary>Forgets the instance and the quitting flag, for a new world in the same process (tests).</summary>
    internal static void ResetForNewWorld()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}
