using Hush.Engine.Objects;

namespace Hush.Game.Services;

/// <summary>
/// Keeps the services' object alive across scene loads from its creation; a copy that comes with a
/// re-entered scene destroys itself, so each service runs once per run.
/// </summary>
public sealed class ServicesRoot : Component
{
    private static readonly Hush.Engine.Hosting.WorldLocal<ServicesRoot> _instance = new();

    public static ServicesRoot? Instance => _instance.Value is { IsDestroyed: false } r ? r : null;

    protected override void OnCreated()
    {
        if (_instance.In(World) is { IsDestroyed: false })
        {
            World.DestroyImmediate(Object);
            return;
        }
        _instance.Set(World, this);
        World.KeepAcrossLoads(Object);
    }
}
