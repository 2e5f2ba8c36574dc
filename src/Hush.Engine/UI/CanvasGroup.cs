using Hush.Engine.Objects;

namespace Hush.Engine.UI;

/// <summary>
/// Fades, disables or lets the pointer through everything below its object. Groups combine with the groups
/// above them (alphas multiply, the flags must all allow) unless <see cref="ignoreParentGroups"/> starts afresh.
/// <see cref="alpha"/> only changes drawing: a group at alpha 0 still catches the pointer while it blocks raycasts.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity from 0 to 1; other values are clamped.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Controls below answer the pointer.</summary>
    public bool interactable = true;

    /// <summary>Graphics below catch the pointer; when off, the pointer reaches whatever lies underneath.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Groups above this one do not count for its object and what lies below.</summary>
    public bool ignoreParentGroups;
}
