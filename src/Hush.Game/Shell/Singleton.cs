using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Game.Shell;

/// <summary>
/// Base of components of which exactly one lives for the whole run. <see cref="Instance"/> finds the one
/// placed in a scene or creates one on demand on an object kept across scene loads. Once the instance
/// has been destroyed, the accessor returns null for the rest of the run. Each world has its own.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static readonly WorldLocal<State> _state = new();
    private static readonly object _lock = new();

    private sealed class State
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
    }

    public static T? Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException($"No world is running to hold the {typeof(T).Name} instance.");
            var state = _state.GetOrCreate(world, _ => new State());
            if (state.ApplicationIsQuitting)
            {
                world.Log.Warning($"[Singleton] Instance '{typeof(T).FullName}' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (state.Instance is null)
                {
                    var all = world.FindObjectsOfType<T>();
                    state.Instance = all.FirstOrDefault();
                    if (all.Count > 1)
                    {
                        world.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    }
                    else if (state.Instance is null)
                    {
                        var holder = world.CreateObject("~" + typeof(T).FullName);
                        state.Instance = holder.AddComponent<T>();
                        world.KeepAcrossLoads(holder);
                        world.Log.Info($"[Singleton] An instance of {typeof(T).FullName} is needed in the scene, so '{holder}' was created with KeepAcrossLoads.");
                    }
                    else
                    {
                        world.Log.Info("[Singleton] Using instance already created: " + state.Instance.Object.Name);
                    }
                }
                return state.Instance;
            }
        }
    }

    protected override void OnDestroyed() => _state.GetOrCreate(World, _ => new State()).ApplicationIsQuitting = true;
}
