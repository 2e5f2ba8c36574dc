using System.Numerics;
using Hush.Engine.Events;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Engine.UI;

/// <summary>
/// A control that shows its chosen option in <see cref="captionText"/> and, when clicked, opens the list of
/// <see cref="options"/>. The open list is made of ordinary interface objects, built on the outermost canvas
/// over everything else on it: a transparent "Blocker" filling the canvas (a click on it closes the list) and a
/// "Dropdown List" below the control (above it when there is more room there), scrolling when it is taller
/// than <see cref="maxListHeight"/>, with one "Item i: text" per option. Clicking an item chooses it and closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private SceneObject? _blocker;
    private SceneObject? _list;

    public List<string> options = new();

    /// <summary>Shows the chosen option; the items copy its font, size, style and colour.</summary>
    public Text? captionText;

    public GameEvent<int> onValueChanged = new();

    /// <summary>Height of one item in canvas units.</summary>
    public float itemHeight = 40f;

    /// <summary>The open list is never taller; more items scroll.</summary>
    public float maxListHeight = 400f;

    /// <summary>Inset of an item's label from its left and right edges.</summary>
    public float itemPadding = 10f;

    public Color listColor = Color.White;
    public Color itemColor = Color.White;
    public Color selectedItemColor = new(0.8f, 0.87f, 1f);

    /// <summary>
    /// The chosen option's index, within the options (0 when there are none). Setting it to a new index updates the
    /// caption and raises <see cref="onValueChanged"/>; a scene file's value is taken as written, without the event.
    /// </summary>
    public int value
    {
        get => options.Count == 0 ? 0 : Math.Clamp(_value, 0, options.Count - 1);
        set => Set(value, notify: true);
    }

    /// <summary>True while the option list is open.</summary>
    public bool IsExpanded => _list;

    /// <summary>The open list's object, for layout checks; null while closed.</summary>
    public SceneObject? ListObject => _list ? _list : null;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Shows the chosen option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText) captionText!.text = options.Count == 0 ? "" : options[value];
    }

    public void AddOptions(IEnumerable<string> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    private void Set(int index, bool notify)
    {
        if (IsLoading)
        {
            // The options may come later in the file; clamp when read.
            _value = index;
            return;
        }
        if (options.Count == 0) return;
        int next = Math.Clamp(index, 0, options.Count - 1);
        if (next == value) return;
        _value = next;
        RefreshShownValue();
        if (notify) UISystem.Raise(this, "value changed", () => onValueChanged.Invoke(next));
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the option list, unless it is open, the control cannot be used, there is nothing to choose, or no canvas holds it.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable() || options.Count == 0) return;
        var frame = RectTransform.Frame;
        if (frame.Canvas is not { } canvas)
        {
            World.Log.Warning($"{this}: cannot open its list: it is not on a canvas.");
            return;
        }
        var root = canvas.Transform;
        var at = frame.CanvasRect;
        var space = canvas.Rect;
        float full = options.Count * itemHeight;
        float below = at.YMin - space.YMin, above = space.YMax - at.YMax;
        bool down = below >= MathF.Min(full, maxListHeight) || below >= above;
        float height = MathF.Min(full, MathF.Min(maxListHeight, down ? below : above));
        height = MathF.Max(height, MathF.Min(full, itemHeight));

        _blocker = World.CreateObject("Blocker", root);
        UIElements.RectOf(_blocker);
        _blocker.AddComponent<Image>().color = Color.Transparent;
        _blocker.AddComponent<DropdownBlocker>().Owner = this;

        _list = World.CreateObject("Dropdown List", root);
        var listRect = _list.AddComponent<RectTransform>();
        listRect.anchorMin = listRect.anchorMax = Vector2.Zero;
        listRect.pivot = new Vector2(0, down ? 1 : 0);
        listRect.anchoredPosition = new Vector2(at.X, down ? at.YMin : at.YMax);
        listRect.sizeDelta = new Vector2(at.Width, height);
        _list.AddComponent<Image>().color = listColor;
        _list.AddComponent<RectMask2D>();

        var contentObject = World.CreateObject("Content", _list.Transform);
        var contentRect = contentObject.AddComponent<RectTransform>();
        contentRect.anchorMin = new Vector2(0, 1);
        contentRect.anchorMax = Vector2.One;
        contentRect.pivot = new Vector2(0.5f, 1);
        contentRect.sizeDelta = new Vector2(0, full);
        // Start with the chosen item in view.
        contentRect.anchoredPosition = new Vector2(0, Math.Clamp(value * itemHeight, 0, MathF.Max(0, full - height)));

        var scroll = _list.AddComponent<ScrollRect>();
        scroll.content = contentRect;
        scroll.viewport = listRect;
        scroll.horizontal = false;
        scroll.movementType = ScrollMovementType.Clamped;

        for (int i = 0; i < options.Count; i++) AddItem(contentObject, i);
    }

    private void AddItem(SceneObject contentObject, int index)
    {
        var item = World.CreateObject($"Item {index}: {options[index]}", contentObject.Transform);
        var rect = item.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 1);
        rect.anchoredPosition = new Vector2(0, -index * itemHeight);
        rect.sizeDelta = new Vector2(0, itemHeight);
        var background = item.AddComponent<Image>();
        background.color = index == value ? selectedItemColor : itemColor;
        var handler = item.AddComponent<DropdownItem>();
        handler.Owner = this;
        handler.Index = index;
        handler.colors = colors;
        handler.targetGraphic = background;

        var labelObject = World.CreateObject("Item Label", item.Transform);
        var labelRect = labelObject.AddComponent<RectTransform>();
        labelRect.Stretch();
        labelRect.offsetMin = new Vector2(itemPadding, 0);
        labelRect.offsetMax = new Vector2(-itemPadding, 0);
        var label = labelObject.AddComponent<Text>();
        label.text = options[index];
        label.raycastTarget = false;
        if (captionText)
        {
            label.font = captionText!.font;
            label.fontSize = captionText.fontSize;
            label.fontStyle = captionText.fontStyle;
            label.color = captionText.color;
            label.isRightToLeft = captionText.isRightToLeft;
            label.richText = captionText.richText;
        }
        label.alignment = label.isRightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        label.wrapping = false;
        label.overflow = TextOverflow.Ellipsis;
    }

    /// <summary>Closes the option list; its objects disappear now and are destroyed at the end of the frame.</summary>
    public void Hide()
    {
        foreach (var o in new[] { _list, _blocker })
        {
            if (!o) continue;
            o!.SetActive(false);
            World.Destroy(o);
        }
        _list = null;
        _blocker = null;
    }

    internal void Choose(int index)
    {
        value = index;
        Hide();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        RefreshShownValue();
    }

    protected internal override void OnDisabled()
    {
        Hide();
        base.OnDisabled();
    }
}
