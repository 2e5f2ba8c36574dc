using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.UI;

/// <summary>
/// Keeps its element at <see cref="aspectRatio"/> (width over height). The fit is part of the layout: the
/// element's own fields are left as written and its computed rectangle has the fitted size. For
/// <see cref="AspectMode.FitInParent"/> and <see cref="AspectMode.EnvelopeParent"/> the element is laid out as if
/// anchored to the parent's corners with no offset, so it sits in the parent where its pivot says (centred by default).
/// </summary>
public sealed class AspectRatioFitter : Component
{
    public AspectMode aspectMode = AspectMode.None;

    /// <summary>Width divided by height; kept between 0.001 and 1000.</summary>
    public float aspectRatio = 1f;

    internal void Apply(Vector2 parent, ref Vector2 anchorMin, ref Vector2 anchorMax, ref Vector2 anchored, ref Vector2 sizeDelta)
    {
        float ratio = Math.Clamp(float.IsFinite(aspectRatio) ? aspectRatio : 1f, 0.001f, 1000f);
        switch (aspectMode)
        {
            case AspectMode.WidthControlsHeight:
            {
                float width = parent.X * (anchorMax.X - anchorMin.X) + sizeDelta.X;
                sizeDelta.Y = width / ratio - parent.Y * (anchorMax.Y - anchorMin.Y);
                break;
            }
            case AspectMode.HeightControlsWidth:
            {
                float height = parent.Y * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y;
                sizeDelta.X = height * ratio - parent.X * (anchorMax.X - anchorMin.X);
                break;
            }
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
            {
                if (parent.X <= 0 || parent.Y <= 0) return;
                bool wider = parent.X / parent.Y > ratio;
                // Fit takes the parent's shorter side; envelope its longer one.
                bool byHeight = aspectMode == AspectMode.FitInParent ? wider : !wider;
                var size = byHeight ? new Vector2(parent.Y * ratio, parent.Y) : new Vector2(parent.X, parent.X / ratio);
                anchorMin = Vector2.Zero;
                anchorMax = Vector2.One;
                anchored = Vector2.Zero;
                sizeDelta = size - parent;
                break;
            }
        }
    }
}
