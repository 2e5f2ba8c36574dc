using Hush.Engine.Events;

namespace Hush.Engine.Cutscenes;

/// <summary>
/// Binds a named signal of the timelines a cutscene player plays to an editor-bound event, in the
/// scene file: <c>{"signal": "Event0", "onSignal": [{"target": "Manager", "component": "Manager1", "method": "TriggerEvent"}]}</c>.
/// </summary>
public sealed class SignalBinding
{
    public string signal = "";
    public GameEvent onSignal = new();
}
