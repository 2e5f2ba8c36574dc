/*
 * Builds a rating prompt out of OverlayUi parts and keeps its canvas in _shown, the state that the
 * open check and the closing share. Both buttons end in Close, and Rate first opens the store page
 * when the link settings give one.
 */
using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Game.Shell;

namespace Hush.Game.Platform;

/// <summary>The rate-this-app popup, drawn by the game: rating opens the store page in the browser.</summary>
public sealed class InGameRatingPopup : INativePopup
{
    public const string ObjectName = "RatePopup";
    private readonly World _world;
    /// <summary>
    /// Null before the first show and after Close. It can also hold a canvas destroyed elsewhere,
    /// which is why IsShown tests IsDestroyed as well.
    /// </summary>
    private SceneObject? _shown;

    public InGameRatingPopup(World world) => _world = world;

    public bool IsShown => _shown is { IsDestroyed: false };

    public void ShowRatePopup()
    {
        if (IsShown) return;
        var canvas = OverlayUi.Canvas(_world, ObjectName, 90);
        var dim = OverlayUi.Panel(canvas, "Dim", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.6f));
        var box = OverlayUi.Panel(dim, "Box", new Vector2(0.32f, 0.32f), new Vector2(0.68f, 0.68f), new Color(0.08f, 0.07f, 0.07f, 0.97f));
        OverlayUi.Label(box, "Title", new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.92f), $"Enjoying {_world.Application.ProductName}?", 48);
        OverlayUi.Label(box, "Ask", new Vector2(0.05f, 0.38f), new Vector2(0.95f, 0.6f), "Tell others on the store page.", 32);
        OverlayUi.Button(box, "Rate", new Vector2(0.08f, 0.08f), new Vector2(0.46f, 0.3f), "Rate", Rate);
        OverlayUi.Button(box, "Later", new Vector2(0.54f, 0.08f), new Vector2(0.92f, 0.3f), "Not now", Close);
        _shown = canvas;
    }

    public void Rate()
    {
        // With no store page for this identifier no browser opens, but the popup still closes.
        if (LinkSettings.Read(_world).StoreDetailsPage(_world.Application.Identifier) is { } page) _world.Application.OpenUrl(page);
        Close();
    }

    public void Close()
    {
        _world.Destroy(_shown);
        _shown = null;
    }
}
