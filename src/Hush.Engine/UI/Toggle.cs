using Hush.Engine.Events;

namespace Hush.Engine.UI;

/// <summary>A control that flips <see cref="isOn"/> when clicked and shows its <see cref="graphic"/> (the check mark) while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic;

    public GameEvent<bool> onValueChanged = new();

    /// <summary>Setting it raises <see cref="onValueChanged"/> when it changes (not while a scene file sets it).</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: !IsLoading);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowGraphic();
    }

    private void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        if (IsLoading) return;
        ShowGraphic();
        if (notify) UISystem.Raise(this, "value changed", () => onValueChanged.Invoke(on));
    }

    private void ShowGraphic()
    {
        if (graphic) graphic!.Enabled = _isOn;
    }
}
