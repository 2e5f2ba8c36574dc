using Hush.Game.Platform;

namespace Hush.Game.Tests.Ads;

/// <summary>
/// In-house slots that write down what was asked of them ("show Big", "hide TopBanner", "analytics ad_reward").
/// A test says which slots are showing and whose windows are active; showing a slot does not by itself.
/// </summary>
public sealed class FakeInHouseAds : IInHouseAds
{
    public readonly List<string> Calls = new();
    public readonly HashSet<string> Showing = new();
    public readonly HashSet<string> ActiveWindows = new();

    public void ShowInHouseAd(string controller) => Calls.Add("show " + controller);

    public void HideInHouseAd(string controller)
    {
        Calls.Add("hide " + controller);
        Showing.Remove(controller);
        ActiveWindows.Remove(controller);
    }

    public void HideAllInScenes() => Calls.Add("hide all");
    public void Analytics(string name) => Calls.Add("analytics " + name);
    public bool IsShowing(string controller) => Showing.Contains(controller);
    public bool IsWindowActive(string controller) => ActiveWindows.Contains(controller);
    public int DownloadedVideoCount { get; set; }

    public int Count(string call) => Calls.Count(c => c == call);
}
