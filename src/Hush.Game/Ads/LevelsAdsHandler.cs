using System.Collections;
using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>
/// A level-ad tile in a scroll list, on the object of its in-house controller. At most three exist, each
/// with a unique index 0 to 2; a tile leaves the list when created and takes its place again once its
/// in-house content is on screen, so an empty tile never shows.
/// </summary>
public sealed class LevelsAdsHandler : Component, ILevelAdTile
{
    public const int MaxTiles = 3;

    public ScrollRect? m_ScrollRect;
    public IPromoSlot? m_ScrollViewAdd;
    public int SiblingIndex;
    public int InhouseIndex = -1;

    /// <summary>The tile may play an in-house video: its index is below the number downloaded.</summary>
    public bool useVideo;

    int ILevelAdTile.InhouseIndex => InhouseIndex;
    bool ILevelAdTile.useVideo => useVideo;

    protected override void OnCreated()
    {
        if (Adds.Instance is { DisableAds: Adds.Status.Yes })
        {
            World.Destroy(Object);
            return;
        }
        SiblingIndex = Transform.GetSiblingIndex();
        m_ScrollRect = GetComponentInParent<ScrollRect>();
        m_ScrollViewAdd = GetComponent<IPromoSlot>();
        AssignIndex();
        if (Object.IsDestroyed || InhouseIndex == -1) return;
        m_ScrollViewAdd?.PromoWindow?.SetActive(false);
        Transform.SetParent(null, keepWorldPosition: false);
        StartRoutine(AdsLoadCheck());
    }

    public int GetIndex() => InhouseIndex;

    public void AssignIndex()
    {
        if (InhouseIndex != -1) return;
        int next = GetUniqueIndex();
        if (next >= MaxTiles)
        {
            World.Destroy(Object);
            return;
        }
        InhouseIndex = next;
        useVideo = InhouseIndex < (AdPlatform.Of(World).InHouse?.DownloadedVideoCount ?? 0);
    }

    /// <summary>One more than the highest index any loaded tile holds; 0 when none holds one.</summary>
    public int GetUniqueIndex()
    {
        int highest = -1;
        foreach (var tile in World.FindObjectsOfType<LevelsAdsHandler>(includeInactive: true))
            if (!tile.IsDestroyed && !tile.Object.IsDestroyed) highest = Math.Max(highest, tile.InhouseIndex);
        return highest + 1;
    }

    private IEnumerator AdsLoadCheck()
    {
        while (m_ScrollViewAdd?.PromoWindow is not { ActiveInHierarchy: true })
            yield return Wait.NextFrame;
        var content = m_ScrollRect?.content;
        if (content is null) yield break;
        Transform.SetParent(content.Transform, keepWorldPosition: false);
        Transform.SetSiblingIndex(SiblingIndex);
        Transform.LocalScale = Vector3.One;
    }
}
