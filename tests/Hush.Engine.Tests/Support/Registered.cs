using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Engine.Tests.Support;

/// <summary>Registers itself as its world's single instance when created; kept across loads when asked.</summary>
public sealed class Registered : Component
{
    public static readonly WorldLocal<Registered> Last = new();
    public string label = "";
    public bool keep;

    protected internal override void OnCreated()
    {
        Last.Set(World, this);
        if (keep) World.KeepAcrossLoads(Object);
    }
}
