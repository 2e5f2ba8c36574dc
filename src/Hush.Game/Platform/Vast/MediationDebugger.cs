/*
 * Shows the SDK's own description as text in a panel, written anew every frame. Open builds the
 * canvas, adds this component to it and fills in both fields before the first Refresh; OnFrame
 * then keeps the text current until Close destroys the canvas.
 */
using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.UI;

namespace Hush.Game.Platform.Vast;

/// <summary>The mediation debugger: the SDK's state and each ad unit's last load, over the game. Never the key.</summary>
public sealed class MediationDebugger : Component
{
    public const string ObjectName = "MediationDebugger";

    /// <summary>
    /// Set by Open just after the component is added; Refresh needs both, so create the debugger
    /// only through Open.
    /// </summary>
    private VastMediationSdk _sdk = null!;
    private Text _text = null!;

    public string Shown => _text.text;

    public static MediationDebugger Open(World world, VastMediationSdk sdk)
    {
        // While one is open it is returned as it stands, and the sdk passed in is ignored.
        if (world.FindObjectOfType<MediationDebugger>() is { } open) return open;
        var canvas = OverlayUi.Canvas(world, ObjectName, 110);
        var panel = OverlayUi.Panel(canvas, "Panel", new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.9f), new Color(0.04f, 0.05f, 0.08f, 0.95f));
        var d = canvas.AddComponent<MediationDebugger>();
        d._sdk = sdk;
        d._text = OverlayUi.Label(panel, "Lines", new Vector2(0.04f, 0.15f), new Vector2(0.96f, 0.96f), "", 26, TextAnchor.UpperLeft);
        OverlayUi.Button(panel, "Close", new Vector2(0.8f, 0.03f), new Vector2(0.96f, 0.12f), "Close", d.Close);
        d.Refresh();
        return d;
    }

    protected override void OnFrame() => Refresh();

    public void Close() => World.Destroy(Object);

    private void Refresh() => _text.text = string.Join("\n", _sdk.Describe());
}
