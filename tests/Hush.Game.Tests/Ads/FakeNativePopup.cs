using Hush.Game.Platform;

namespace Hush.Game.Tests.Ads;

/// <summary>A rating popup that counts how often it was asked to show.</summary>
public sealed class FakeNativePopup : INativePopup
{
    public int Shown { get; private set; }

    public void ShowRatePopup() => Shown++;
}
