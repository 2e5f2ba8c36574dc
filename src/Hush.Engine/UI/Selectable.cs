using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Engine.UI;

/// <summary>
/// Base of the controls. A control answers the pointer only while it is <see cref="IsInteractable"/>: its own
/// <see cref="interactable"/> flag and every canvas group above it allow it. A control that does not answer
/// still catches the pointer, so a click on a disabled button goes nowhere rather than to what lies behind it.
/// </summary>
public abstract class Selectable : Component, IPointerPressHandler
{
    public bool interactable = true;
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = new();

    /// <summary>The graphic that shows the state; the first graphic on the control's own object when unset.</summary>
    public Graphic? targetGraphic;

    /// <summary>The pointer is over the control (or one of its children) this frame.</summary>
    public bool IsPointerInside { get; internal set; }

    /// <summary>A press that began on the control has not ended.</summary>
    public bool IsPointerDown { get; private set; }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsInteractable() => interactable && IsActiveAndEnabled && UIGroupState.Of(Object).Interactable;

    public RectTransform RectTransform => UIElements.RectOf(Object);

    /// <summary>True while a scene or prefab file sets the fields: values are taken as written, no event is raised.</summary>
    protected bool IsLoading => World.IsLoadingObjects;

    public virtual void OnPointerDown(PointerEvent e) => IsPointerDown = true;

    public virtual void OnPointerUp(PointerEvent e) => IsPointerDown = false;

    protected internal override void OnEnabled() => UISystem.Of(World).Register(this);

    protected internal override void OnDisabled()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        if (TintTarget is { } g) g.Tint = Color.White;
        UISystem.Of(World).Unregister(this);
    }

    private Graphic? TintTarget => targetGraphic ? targetGraphic : GetComponent<Graphic>();

    /// <summary>Once a frame, after the pointer has been handled: show the state.</summary>
    internal virtual void UpdateVisuals(float unscaledDeltaTime)
    {
        if (TintTarget is not { } g) return;
        g.Tint = transition == SelectableTransition.ColorTint ? colors.For(State) : Color.White;
    }
}
