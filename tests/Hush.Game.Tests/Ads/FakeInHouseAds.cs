using Hush.Game.Platform;

namespace Hush.Game.Tests.Ads;

/// <summary>In-house slots that write down what was asked of them ("show Big", "hide TopBanner", "analytics ad_reward").</summary>
public sealed class FakeInHouseAds : IInHouseAds
{
    public readonly List<string> Calls = new();

    public void ShowInHouseAd(string controller) => Calls.Add("show " + controller);
    public void HideInHouseAd(string controller) => Calls.Add("hide " + controller);
    public void HideAllInScenes() => Calls.Add("hide all");
    public void Analytics(string name) => Calls.Add("analytics " + name);

    public int Count(string call) => Calls.Count(c => c == call);
}
