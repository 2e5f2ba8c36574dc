using System.Numerics;

namespace Hush.Engine.Input;

/// <summary>
/// The input the game reads: keys and named buttons down, up and held; named axes raw and smoothed;
/// the pointer; the cursor lock. Updated once at the start of every frame from all sources, so a press
/// is seen by every hook and routine of that frame.
/// </summary>
public sealed class InputSystem
{
    private readonly List<IInputSource> _sources = new();
    private readonly Dictionary<string, AxisDefinition> _axisDefs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KeyCode[]> _buttonDefs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _raw = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smooth = new(StringComparer.Ordinal);
    private readonly InputFrame _frame = new();
    private HashSet<KeyCode> _keys = new(), _prevKeys = new();
    private HashSet<string> _buttons = new(StringComparer.Ordinal), _prevButtons = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<string> _buttonsDown = new(StringComparer.Ordinal);
    private readonly bool[] _pointer = new bool[3], _prevPointer = new bool[3], _pointerDown = new bool[3];

    public InputSystem()
    {
        DefineAxis(new AxisDefinition("Horizontal", [KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow]));
        DefineAxis(new AxisDefinition("Vertical", [KeyCode.S, KeyCode.DownArrow], [KeyCode.W, KeyCode.UpArrow]));
        DefineAxis(new AxisDefinition("Mouse X", [], [], Pointer: PointerAxis.DeltaX));
        DefineAxis(new AxisDefinition("Mouse Y", [], [], Pointer: PointerAxis.DeltaY));
    }

    public ScriptedInput Scripted { get; } = new();
    public VirtualInput Virtual { get; } = new();

    /// <summary>Set by the game; the backend hides and captures the cursor while it is true.</summary>
    public bool CursorLocked { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame in notches; +Y scrolls up.</summary>
    public Vector2 ScrollDelta { get; private set; }

    public void AddSource(IInputSource source) => _sources.Add(source);

    public void DefineAxis(AxisDefinition axis) => _axisDefs[axis.Name] = axis;

    /// <summary>A named button fed by keys as well as by sources that hold it by name.</summary>
    public void DefineButton(string name, params KeyCode[] keys) => _buttonDefs[name] = keys;

    public bool GetKey(KeyCode key) => _keys.Contains(key);
    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);
    public bool GetKeyUp(KeyCode key) => !_keys.Contains(key) && _prevKeys.Contains(key);

    /// <summary>True in a frame in which any key, mouse button or gamepad button went down.</summary>
    public bool AnyKeyDown => _keysDown.Count > 0 || _pointerDown[0] || _pointerDown[1] || _pointerDown[2];

    public bool GetButton(string name) => _buttons.Contains(name);
    public bool GetButtonDown(string name) => _buttonsDown.Contains(name);
    public bool GetButtonUp(string name) => !_buttons.Contains(name) && _prevButtons.Contains(name);

    public bool GetPointerButton(int button) => _pointer[button];
    public bool GetPointerButtonDown(int button) => _pointerDown[button];
    public bool GetPointerButtonUp(int button) => !_pointer[button] && _prevPointer[button];

    /// <summary>The axis without smoothing: -1, 0 or 1 for keys; the sources' sum; pointer deltas scaled.</summary>
    public float GetAxisRaw(string name) => _raw.GetValueOrDefault(name);

    /// <summary>The axis eased towards its raw value; pointer axes are never smoothed.</summary>
    public float GetAxis(string name) => _smooth.GetValueOrDefault(name);

    internal void Update(float unscaledDelta)
    {
        (_prevKeys, _keys) = (_keys, _prevKeys);
        (_prevButtons, _buttons) = (_buttons, _prevButtons);
        Array.Copy(_pointer, _prevPointer, 3);

        _frame.Clear();
        _frame.PointerPosition = PointerPosition;
        Scripted.Poll(_frame);
        Virtual.Poll(_frame);
        foreach (var s in _sources) s.Poll(_frame);

        // A press released before the poll still counts: it is down, and held for this one frame,
        // so that it is up in the next as any other press. A release and press again inside one frame
        // is a new press although the key looks held throughout.
        _keys.Clear();
        _keys.UnionWith(_frame.HeldKeys);
        _keys.UnionWith(_frame.PressedKeys);
        _keysDown.Clear();
        _keysDown.UnionWith(_frame.PressedKeys);
        foreach (var k in _keys)
            if (!_prevKeys.Contains(k)) _keysDown.Add(k);

        _buttons.Clear();
        _buttons.UnionWith(_frame.HeldButtons);
        _buttons.UnionWith(_frame.PressedButtons);
        _buttonsDown.Clear();
        _buttonsDown.UnionWith(_frame.PressedButtons);
        foreach (var (name, keys) in _buttonDefs)
            foreach (var k in keys)
            {
                if (_keys.Contains(k)) _buttons.Add(name);
                if (_keysDown.Contains(k)) _buttonsDown.Add(name);
            }
        foreach (var name in _buttons)
            if (!_prevButtons.Contains(name)) _buttonsDown.Add(name);

        for (int i = 0; i < 3; i++)
        {
            _pointer[i] = _frame.PointerButtons[i] || _frame.PointerPresses[i];
            _pointerDown[i] = _frame.PointerPresses[i] || (_pointer[i] && !_prevPointer[i]);
        }
        PointerPosition = _frame.PointerPosition;
        PointerDelta = _frame.PointerDelta;
        ScrollDelta = _frame.ScrollDelta;

        foreach (var def in _axisDefs.Values) UpdateAxis(def, unscaledDelta);
        foreach (var (name, value) in _frame.Axes)
            if (!_axisDefs.ContainsKey(name))
            {
                float v = Math.Clamp(value, -1f, 1f);
                _raw[name] = v;
                _smooth[name] = v;
            }
        foreach (var name in _raw.Keys.ToArray())
            if (!_axisDefs.ContainsKey(name) && !_frame.Axes.ContainsKey(name))
            {
                _raw.Remove(name);
                _smooth.Remove(name);
            }
    }

    private void UpdateAxis(AxisDefinition def, float dt)
    {
        float fromSources = _frame.Axes.GetValueOrDefault(def.Name);
        if (def.Pointer != PointerAxis.None)
        {
            float delta = def.PointerNeedsLock && !CursorLocked ? 0 : def.Pointer == PointerAxis.DeltaX ? PointerDelta.X : PointerDelta.Y;
            float value = delta * def.PointerScale + fromSources;
            _raw[def.Name] = value;
            _smooth[def.Name] = value;
            return;
        }
        float keys = 0;
        foreach (var k in def.Positive) if (_keys.Contains(k)) { keys += 1; break; }
        foreach (var k in def.Negative) if (_keys.Contains(k)) { keys -= 1; break; }
        float raw = Math.Clamp(keys + fromSources, -1f, 1f);
        _raw[def.Name] = raw;

        float current = _smooth.GetValueOrDefault(def.Name);
        if (raw != 0 && MathF.Sign(raw) != MathF.Sign(current) && current != 0) current = 0; // snap on reversal
        float rate = raw == 0 ? def.Gravity : def.Sensitivity;
        float step = rate * dt;
        current = current < raw ? MathF.Min(current + step, raw) : MathF.Max(current - step, raw);
        _smooth[def.Name] = current;
    }
}
