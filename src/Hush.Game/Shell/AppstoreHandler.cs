namespace Hush.Game.Shell;

/// <summary>The store handler of another platform; on this one it only reports that the store closed.</summary>
public sealed class AppstoreHandler : Singleton<AppstoreHandler>
{
    public List<string> splitarray = new();
    public string version = "";

    /// <summary>Opening another platform's store sheet has no meaning here; store pages open through the ad facade.</summary>
    public void openAppInStore(string appID) =>
        World.Log.Debug($"AppstoreHandler:: no store sheet on this platform for '{appID}'.");

    public void appstoreClosed() => World.Log.Info("AppstoreHandler:: Appstore closed.");
}
