/*
 * Builds screens in code as nested, anchored rectangles. Canvas makes the root and Child each
 * rectangle below it, on which Panel puts an image and Label a text; Button joins a panel, a click
 * listener and a label. Anchors are fractions of the direct parent, so a nested box scales with
 * the one around it.
 */
using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.UI;

namespace Hush.Game.Platform;

/// <summary>Builds the few screens the desktop ad pieces draw over the game: a canvas, panels, texts and buttons.</summary>
internal static class OverlayUi
{
    public static SceneObject Canvas(World world, string name, int sortingOrder)
    {
        var o = world.CreateObject(name);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        // The canvas outlives scene loads, so whoever asked for it has to destroy it.
        world.KeepAcrossLoads(o);
        return o;
    }

    /// <summary>A rectangle anchored between two corners of its parent (0..1), inset by nothing.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 min, Vector2 max, Color color)
    {
        var o = Child(parent, name, min, max);
        o.AddComponent<Image>().color = color;
        return o;
    }

    public static Text Label(SceneObject parent, string name, Vector2 min, Vector2 max, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = Child(parent, name, min, max);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        // Text is shown literally, so angle brackets in a product name or status line are not
        // taken as markup.
        t.richText = false;
        // A button's label covers the whole button, so it must let the pointer through to the
        // image beneath.
        t.raycastTarget = false;
        t.color = new Color(0.86f, 0.84f, 0.8f);
        return t;
    }

    public static Button Button(SceneObject parent, string name, Vector2 min, Vector2 max, string text, Action onClick)
    {
        var o = Panel(parent, name, min, max, new Color(0.18f, 0.16f, 0.14f, 0.95f));
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        Label(o, "Label", Vector2.Zero, Vector2.One, text, 34);
        return b;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        var o = parent.World.CreateObject(name, parent.Transform);
        var r = o.AddComponent<RectTransform>();
        r.anchorMin = min;
        r.anchorMax = max;
        // With no extra size the rectangle is exactly its anchor span: anchors 0.32 to 0.68 give
        // 36% of the parent's width.
        r.sizeDelta = Vector2.Zero;
        return o;
    }
}
