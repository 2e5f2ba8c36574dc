/*
 * Provides two components that test scene files can name by type. Probe turns each lifecycle hook
 * into a line in its world's journal, which tests then search for order, presence or absence.
 * Holder offers fields of many kinds for the scene reader to fill, and public methods whose
 * effects can be read back.
 */
using Hush.Engine.Objects;

namespace Hush.Engine.Tests.Support;

/// <summary>A component that records its lifecycle calls into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Held per world and weakly, so tests do not mix their lines and a journal does not keep its
    /// world alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Hosting.World, List<string>> Journals = new();
    public string label = "";

    /// <summary>The calls recorded by the probes of one world, in order.</summary>
    public static List<string> JournalOf(Hosting.World world) => Journals.GetValue(world, _ => new List<string>());

    /// <summary>
    /// A probe labelled "old" writes "old:frame" for each frame, so tests can match a whole line or
    /// just the label's prefix.
    /// </summary>
    private void Note(string what) => JournalOf(World).Add($"{label}:{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "paused" : "resumed");
    protected internal override void OnApplicationFocus(bool focused) => Note(focused ? "focus" : "blur");
    protected internal override void OnApplicationQuit() => Note("quit");
}

/// <summary>A component with no hooks, used as a plain holder of scene-file fields.</summary>
public sealed class Holder : Component
{
    /// <summary>
    /// Field names double as the keys in scene files, and errors name them: text given for this one
    /// is reported as 'Holder.count'.
    /// </summary>
    public int count;
    public float speed;
    public string title = "";
    public System.Numerics.Vector3 offset;
    public Hush.Engine.Rendering.Color tint;
    public Mode mode;
    public SceneObject? target;
    public Transform? anchor;
    public Holder? other;
    public List<int> numbers = new();
    public SceneObject[] objects = [];
    public Events.GameEvent onUse = new();
    public Events.GameEvent<int> onPick = new();
    public Settings settings = new();
    public Hush.Engine.Content.TextAsset? text;

    /// <summary>
    /// Shared by Use, Pick and Say, so it gives the total of calls and not which method ran;
    /// LastArg and LastText keep only the latest value.
    /// </summary>
    public int Calls { get; private set; }
    public int LastArg { get; private set; }
    public string LastText { get; private set; } = "";

    public void Use() => Calls++;
    public void Pick(int value) { Calls++; LastArg = value; }
    public void Say(string text) { Calls++; LastText = text; }

    public enum Mode { Walk = 0, Run = 1 }

    public sealed class Settings
    {
        public float volume;
        public string name = "";
    }
}
