using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Platform;

namespace Hush.Engine.UI;

/// <summary>
/// The interface's share of the frame, after the late-frame hooks: it reads the pointer (position and primary
/// button from the world's input), finds the topmost graphic that catches it, and tells the controls: a press
/// and a release over the same control is a click; holding and moving drags a slider or a scroll view; the
/// wheel scrolls the view under the pointer. Then scroll views glide and controls show their state.
/// <para>Hit-testing: canvases from the top down (overlays over camera canvases, then by sorting order, then
/// the later enabled), and within a canvas later siblings over earlier ones and children over their parent.
/// A graphic catches the pointer when it is enabled on an active object, is a raycast target, contains the point,
/// lies inside every <see cref="RectMask2D"/> above it, and the canvas groups above it block raycasts. The click goes
/// to the nearest handler on the graphic's object or its parents; if that control is not interactable the click
/// is lost, never passed on. While the cursor is locked (mouse look) the interface ignores the pointer.</para>
/// </summary>
public sealed class UISystem : WorldSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private long _sequence;

    private bool _pressActive;
    private bool _dragging;
    private Component? _press;
    private Component? _drag;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    /// <summary>Pixels the pointer must move after a press before a scroll view starts to drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object of the graphic under the pointer at this frame's check; null when none.</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>The control pressed last (cleared by a press on no control).</summary>
    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>The world's interface system, added on first use so scenes need no set-up.</summary>
    public static UISystem Of(World world) => world.GetSystem<UISystem>() ?? world.AddSystem(new UISystem());

    /// <summary>The outermost enabled canvases, in drawing order (the last is on top).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            var list = _canvases.Where(c => c.IsActiveAndEnabled && c.IsRoot).ToList();
            list.Sort(static (a, b) =>
            {
                int byMode = (a.DrawsWithCamera ? 0 : 1).CompareTo(b.DrawsWithCamera ? 0 : 1);
                if (byMode != 0) return byMode;
                int byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
                return byOrder != 0 ? byOrder : a.EnableSequence.CompareTo(b.EnableSequence);
            });
            return list;
        }
    }

    /// <summary>True when the pointer is over a graphic that catches it (and the cursor is not locked).</summary>
    public bool IsPointerOverUI => !World.Input.CursorLocked && Raycast(World.Input.PointerPosition) is not null;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    internal void Register(ScrollRect s)
    {
        if (!_scrollRects.Contains(s)) _scrollRects.Add(s);
    }

    internal void Unregister(ScrollRect s) => _scrollRects.Remove(s);

    /// <summary>The topmost graphic catching a screen point (pixels, origin bottom-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var hit = RaycastNode(canvas.Object, UILayout.CanvasFrame(canvas), UIGroupState.Open, null, screenPoint / canvas.ScaleFactor, isRoot: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? RaycastNode(SceneObject o, UIFrame parent, UIGroupState groups, UIRect? clip, Vector2 point, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return null;
        var frame = isRoot ? parent : UILayout.ChildFrame(parent, o);
        groups = groups.Under(o);
        clip = ClipUnder(o, frame, clip);
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i].Object, frame, groups, clip, point, isRoot: false);
            if (hit is not null) return hit;
        }
        if (!groups.BlocksRaycasts || clip is { } c && !c.Contains(point)) return null;
        var components = o.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { Enabled: true, raycastTarget: true, IsDestroyed: false } g) continue;
            if (!Matrix3x2.Invert(frame.LocalToCanvas, out var toLocal)) continue;
            if (frame.Rect.Contains(Vector2.Transform(point, toLocal))) return g;
        }
        return null;
    }

    private static UIRect? ClipUnder(SceneObject o, UIFrame frame, UIRect? clip)
    {
        if (o.GetComponent<RectMask2D>() is not { Enabled: true }) return clip;
        var mask = frame.CanvasRect;
        return clip is { } c ? c.Intersect(mask) : mask;
    }

    /// <summary>Everything to draw, canvas after canvas, in drawing order.</summary>
    public void CollectDrawList(List<UIDrawItem> into)
    {
        foreach (var c in Canvases) CollectDrawList(c, into);
    }

    /// <summary>What one canvas draws, in order: a parent before its children, earlier siblings first.</summary>
    public void CollectDrawList(Canvas canvas, List<UIDrawItem> into) =>
        DrawNode(canvas.Object, UILayout.CanvasFrame(canvas), UIGroupState.Open, null, into, isRoot: true);

    private static void DrawNode(SceneObject o, UIFrame parent, UIGroupState groups, UIRect? clip, List<UIDrawItem> into, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return;
        var frame = isRoot ? parent : UILayout.ChildFrame(parent, o);
        groups = groups.Under(o);
        clip = ClipUnder(o, frame, clip);
        bool visible = clip is not { Width: <= 0 } and not { Height: <= 0 };
        if (visible && groups.Alpha > 0)
        {
            ScreenRect? screenClip = clip is { } c ? new ScreenRect(c.X * frame.Scale, c.Y * frame.Scale, c.Width * frame.Scale, c.Height * frame.Scale) : null;
            foreach (var component in o.Components)
            {
                if (component is not Graphic { Enabled: true, IsDestroyed: false } g) continue;
                var color = g.DrawColor;
                color = color with { A = color.A * groups.Alpha };
                if (color.A > 0) into.Add(new UIDrawItem(g, frame, color, screenClip));
            }
        }
        foreach (var child in o.Transform.Children) DrawNode(child.Object, frame, groups, clip, into, isRoot: false);
    }

    public override void Evaluate(float deltaTime, float unscaledDeltaTime)
    {
        ProcessPointer();
        foreach (var s in _scrollRects.ToArray())
            if (s.IsActiveAndEnabled) s.Step(unscaledDeltaTime);
        foreach (var s in _selectables.ToArray())
            if (s.IsActiveAndEnabled) s.UpdateVisuals(unscaledDeltaTime);
    }

    public override void SceneUnloading()
    {
        _pressActive = _dragging = false;
        _press = _drag = null;
        HoveredObject = null;
        CurrentSelected = null;
    }

    private void ProcessPointer()
    {
        var input = World.Input;
        var position = input.PointerPosition;
        var delta = position - _lastPosition;
        _lastPosition = position;
        bool locked = input.CursorLocked;
        var hit = locked ? null : Raycast(position);
        HoveredObject = hit?.Object;
        foreach (var s in _selectables) s.IsPointerInside = hit is not null && IsSelfOrAncestor(s.Object, hit.Object);
        var e = new PointerEvent(position, _pressActive ? _pressPosition : position, delta, input.ScrollDelta);

        if (locked)
        {
            EndPress(e, null);
            return;
        }
        if (input.GetPointerButtonDown(0)) BeginPress(hit, e);
        else if (_pressActive && input.GetPointerButton(0)) HoldPress(e);
        if (_pressActive && !input.GetPointerButton(0)) EndPress(e, hit);

        if (input.ScrollDelta != Vector2.Zero && FindHandler(hit, static c => c is IScrollHandler) is { } scroller)
            Raise(scroller, "scroll", () => ((IScrollHandler)scroller).OnScroll(e));
    }

    private void BeginPress(Graphic? hit, PointerEvent e)
    {
        // A release that fell between two polls: close the old press without a click.
        EndPress(e, null);
        e = e with { PressPosition = e.Position };
        _pressActive = true;
        _dragging = false;
        _pressPosition = e.Position;
        _press = FindHandler(hit, IsPressOrClick);
        _drag = FindHandler(hit, static c => c is IDragHandler);
        CurrentSelected = FindHandler(hit, static c => c is Selectable)?.Object;
        if (_press is IPointerPressHandler down) Raise(_press, "pointer down", () => down.OnPointerDown(e));
        if (_drag is IDragHandler drag)
        {
            Raise(_drag, "drag", () => drag.OnInitializeDrag(e));
            if (drag.DragsAtOnce) StartDrag(e);
        }
    }

    private void HoldPress(PointerEvent e)
    {
        if (_drag is not IDragHandler drag || !_drag) return;
        if (!_dragging && Vector2.Distance(e.Position, _pressPosition) >= DragThreshold) StartDrag(e);
        if (_dragging && e.Delta != Vector2.Zero) Raise(_drag, "drag", () => drag.OnDrag(e));
    }

    private void StartDrag(PointerEvent e)
    {
        var drag = (IDragHandler)_drag!;
        _dragging = true;
        Raise(_drag!, "drag", () => drag.OnBeginDrag(e));
        // Dragging something other than the pressed control (a view under a button) takes the click away.
        if (_press is not null && !ReferenceEquals(_press, _drag))
        {
            if (_press is IPointerPressHandler up && _press) Raise(_press, "pointer up", () => up.OnPointerUp(e));
            _press = null;
        }
    }

    /// <summary>Ends a press; with <paramref name="hit"/> the release counts as a click when it lands on the pressed control.</summary>
    private void EndPress(PointerEvent e, Graphic? hit)
    {
        if (!_pressActive) return;
        var press = _press;
        var drag = _drag;
        bool dragging = _dragging;
        _pressActive = _dragging = false;
        _press = _drag = null;

        if (dragging && drag && drag is IDragHandler d) Raise(drag!, "drag", () => d.OnEndDrag(e));
        if (!press) return;
        if (press is IPointerPressHandler up) Raise(press!, "pointer up", () => up.OnPointerUp(e));
        if (hit is not null && press is IPointerClickHandler click && press!.IsActiveAndEnabled
            && ReferenceEquals(FindHandler(hit, IsPressOrClick), press))
            Raise(press, "click", () => click.OnPointerClick(e));
    }

    private static bool IsPressOrClick(Component c) => c is IPointerPressHandler or IPointerClickHandler;

    /// <summary>The first enabled component that answers, on the graphic's object or the nearest parent that has one.</summary>
    private static Component? FindHandler(Graphic? hit, Func<Component, bool> answers)
    {
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            foreach (var c in t.Object.Components)
                if (!c.IsDestroyed && c.IsActiveAndEnabled && answers(c)) return c;
        return null;
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Object, candidate)) return true;
        return false;
    }

    /// <summary>
    /// Runs a control's event. A failure is logged with the control's object and does not stop the interface;
    /// a strict world (tests) rethrows it.
    /// </summary>
    internal static void Raise(Component source, string what, Action call)
    {
        try
        {
            call();
        }
        catch (ScriptFailureException)
        {
            throw;
        }
        catch (Exception e)
        {
            source.World.Log.Error($"{source.GetType().Name} on '{source.Object.Transform.Path}' failed in its {what} event: {e}");
            if (source.World.Strict) throw new ScriptFailureException(source, what + " event", e);
        }
    }
}
