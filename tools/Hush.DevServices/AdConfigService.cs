namespace Hush.DevServices;

/// <summary>
/// The remote ad configuration. <c>/ads/config.json</c> serves the development document (its own unit
/// identifiers, every switch on); <c>/ads/config/echo.json?doc=…</c> answers with the document it is
/// given, so a test states exactly what the game receives.
/// </summary>
public sealed class AdConfigService : IDevService
{
    public const string InterstitialId = "dev-interstitial";
    public const string RewardedId = "dev-rewarded";
    public const string BannerId = "dev-banner";

    public const string Document = $$"""
        {
          "Android": [
            {
              "AppLovinInterstitialId": "{{InterstitialId}}",
              "AppLovinRVId": "{{RewardedId}}",
              "AppLovinBannerId": "{{BannerId}}",
              "ad_miss_count": "1",
              "Ads_Percentage": "100",
              "Disable_Inhouse_Ads": "no",
              "Disable_Ads": "no",
              "Disable_IAP": "no"
            }
          ],
          "iOS": []
        }
        """;

    public void Map(WebApplication app, DevContext context)
    {
        app.MapGet("/ads/config.json", () => Results.Text(Document, "application/json"));
        app.MapGet("/ads/config/echo.json", (string? doc) => Results.Text(doc ?? "", "application/json"));
    }
}
