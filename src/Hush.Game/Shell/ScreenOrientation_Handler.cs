using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Game.Ads;

namespace Hush.Game.Shell;

/// <summary>
/// Lays out an in-house window for portrait or landscape (a window taller than wide is portrait),
/// again every 0.1 s of real time for 2 s after it is enabled, so it follows a resize or a turn.
/// </summary>
public sealed class ScreenOrientation_Handler : Component
{
    public enum InHouseType { AppOpen = 0, Native = 1 }

    public InHouseType m_Inhouse;
    public SceneObject? Landscape_Container;
    public SceneObject? Potrait_Container;
    public RectTransform? uiElement;

    private RoutineHandle? _layout;

    protected override void OnEnabled()
    {
        uiElement ??= GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
        StopRoutine(_layout);
        // The facade's repeat routine when it is there; the same loop of our own before it is.
        var facade = AddsCalling.Instance;
        _layout = StartRoutine(facade is { IsDestroyed: false }
            ? facade.RunFunctionForDuration(SetOrientation, 2f, 0.1f)
            : Repeat());
    }

    protected override void OnDisabled()
    {
        StopRoutine(_layout);
        _layout = null;
    }

    private System.Collections.IEnumerator Repeat()
    {
        double start = World.Time.RealTimeSinceStartup;
        while (World.Time.RealTimeSinceStartup - start < 2f)
        {
            SetOrientation();
            yield return Wait.RealSeconds(0.1f);
        }
    }

    private bool Portrait => World.Screen.Orientation == ScreenOrientation.Portrait;

    public void SetOrientation()
    {
        if (uiElement is null) return;
        if (m_Inhouse == InHouseType.Native)
        {
            var parent = Portrait ? Potrait_Container : Landscape_Container;
            if (parent is not null && !ReferenceEquals(Transform.Parent, parent.Transform)) Transform.SetParent(parent.Transform, false);
            uiElement.anchorMin = Vector2.Zero;
            uiElement.anchorMax = Vector2.One;
            SetImageTransform(uiElement, Vector2.Zero, Vector2.Zero);
            foreach (var c in new[] { Landscape_Container, Potrait_Container })
            {
                if (c is null) continue;
                if (c.GetComponent<Image>() is { } background) background.Enabled = false;
                c.SetActive(true);
            }
            return;
        }
        if (!Portrait) SetImageTransform(uiElement, Vector2.Zero, new Vector2(0, 850));
        else if (DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet) SetImageTransform(uiElement, new Vector2(0, 250), new Vector2(0, 600));
        else SetImageTransform(uiElement, new Vector2(0, 350), new Vector2(0, 480));
    }

    public void SetImageTransform(RectTransform rect, Vector2 pos, Vector2 size)
    {
        rect.anchoredPosition = pos;
        rect.sizeDelta = size;
    }
}
