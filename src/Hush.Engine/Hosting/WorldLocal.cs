namespace Hush.Engine.Hosting;

/// <summary>
/// A value that belongs to a world, reached through a static field of the code that owns it: the game's
/// single instances (<c>PlayerManager.instance</c> …) keep their static names this way while each world,
/// and so each test running beside another, has its own. Read on a thread with no current world, it is
/// the type's default; it dies with its world.
/// </summary>
public sealed class WorldLocal<T>
{
    /// <summary>The value in the world current on this thread.</summary>
    public T? Value
    {
        get => World.Current is { } w ? In(w) : default;
        set => Set(World.Current ?? throw new InvalidOperationException($"No world is current on this thread to hold a {typeof(T).Name}."), value);
    }

    public T? In(World world) => world.GetLocal(this) is T v ? v : default;

    public void Set(World world, T? value) => world.SetLocal(this, value);

    /// <summary>The value in <paramref name="world"/>, made on first use.</summary>
    public T GetOrCreate(World world, Func<World, T> create)
    {
        if (world.GetLocal(this) is T v) return v;
        var made = create(world);
        Set(world, made);
        return made;
    }
}
