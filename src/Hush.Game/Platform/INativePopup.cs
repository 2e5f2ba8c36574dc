namespace Hush.Game.Platform;

/// <summary>The rate-this-app popup.</summary>
public interface INativePopup
{
    void ShowRatePopup();
}
