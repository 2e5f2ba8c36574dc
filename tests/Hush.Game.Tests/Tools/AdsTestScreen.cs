using Hush.Engine.UI;
using Hush.Game.Ads;
using Hush.Game.Tests.Ads;
using Hush.Game.Tests.Support;
using Hush.Game.Tools;

namespace Hush.Game.Tests.Tools;

/// <summary>
/// The scene "AdsTest" over the shared ad object of an <see cref="AdsHost"/>, run past the adapter's start
/// so the SDK is up. Disposing it disposes the host: the world, its routines and the dev server.
/// </summary>
public sealed class AdsTestScreen : IDisposable
{
    public const string Buttons = "AdsTest/Safe/Buttons/";

    public AdsTestScreen(AdsHost host)
    {
        Host = host;
        try
        {
            host.Headless.Start("AdsTest");
            host.CreateAdObject();
            host.Headless.RunFor(AppLovinAdsManager.StartDelay + 0.1);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public AdsHost Host { get; }
    public GameHost Game => Host.Game;
    public ZOAdsTest Panel => Game.Get<ZOAdsTest>("AdsTest");
    public Text Json => Game.Get<Text>("AdsTest/Safe/Status/Json");
    public Text IdsMatch => Game.Get<Text>("AdsTest/Safe/Status/IdsMatch");

    /// <summary>Clicks the button with that label, as a player would.</summary>
    public void Press(string label) => Game.Press(Buttons + label);

    public Text LabelOf(string label) => Game.Get<Text>(Buttons + label + "/Label");

    public void Dispose() => Host.Dispose();
}
