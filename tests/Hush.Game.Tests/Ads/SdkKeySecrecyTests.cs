/*
 * Checks that the SDK key is read from a file in the config folder, reaches the SDK, and stays out
 * of logs, the debugger's text and exception messages. WriteKey puts the key file in place with
 * chosen permissions, and the tests then look at what SdkKeyManager, SecretSource or the SDK make
 * of it. The refusal tests expect a null key together with a log line that says why.
 */
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;

namespace Hush.Game.Tests.Ads;

public sealed class SdkKeySecrecyTests
{
    private const string Key = "Zq3_kP9-vT2xLm7Ra0bC4dE5fG6hJ8iK1lN2oP3qR4sT5uV6wX7yZ8aB9cD0eF1gH2iJ3kL4mN5oP6qR7sT8u";

    /// <summary>
    /// The newline after the key makes the reader trim it, since the tests compare with the bare
    /// key. The mode is set except on Windows, which has no Unix file modes.
    /// </summary>
    private static void WriteKey(AdsHost h, string relative, UnixFileMode mode)
    {
        var file = Path.Combine(h.World.Options.Paths.Config, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Key + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, mode);
    }

    [Fact]
    public void The_key_reaches_the_SDK_but_never_the_log_the_debugger_or_a_report()
    {
        using var h = new AdsHost(fakeSdk: false);
        // Written before the ad object exists, so that the start of the ads finds the key.
        WriteKey(h, "sdk-key", UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var o = h.CreateAdObject();
        o.GetComponent<AppLovinAdsManager>()!.ShowDebug = true;
        // Initialisation waits for StartDelay; the extra half second lets it finish, so the
        // debugger can report the SDK as initialised.
        h.Headless.RunFor(AppLovinAdsManager.StartDelay + 0.5);
        var adapter = AppLovinAdsManager.Instance!;
        Assert.Equal(Key, SdkKeyManager.GetSdkObject().ApplovinSdkKey!.Reveal());
        adapter.OpenDebugger();
        h.Headless.Step();
        var debugger = h.World.FindObjectOfType<MediationDebugger>()!;
        Assert.Contains("key set", debugger.Shown);
        Assert.Contains("SDK: initialised", debugger.Shown);

        // What a crash report would carry: the message and the objects' own text.
        var report = new InvalidOperationException($"failed with {SdkKeyManager.GetSdkObject()} {SdkKeyManager.GetSdkObject().ApplovinSdkKey}").ToString();
        Assert.True(h.Logged("Initializing"));
        // Searching for the first 20 characters also catches a key that was cut short.
        foreach (var text in h.Game.Log.Lines.Select(l => l.Message).Append(debugger.Shown).Append(report))
            Assert.DoesNotContain(Key[..20], text);
    }

    [Fact]
    public void The_adapter_hands_the_key_from_the_resource_to_the_SDK()
    {
        using var h = new AdsHost();
        WriteKey(h, "sdk-key", UnixFileMode.UserRead);
        h.StartAds();
        // Matches compares without revealing the key, while putting the same object into a string
        // gives the mask.
        Assert.True(h.Sdk.Key!.Matches(Key));
        Assert.Equal(Secret.Mask, $"{h.Sdk.Key}");
    }

    /// <summary>
    /// Read access for the group (0440) or for others (0604) is enough to have the key refused,
    /// even though the owner can read it.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.GroupRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead)]
    public void A_key_file_others_can_read_is_not_used(UnixFileMode mode)
    {
        using var h = new AdsHost();
        WriteKey(h, "sdk-key", mode);
        Assert.Null(SdkKeyManager.GetSdkObject().ApplovinSdkKey);
        Assert.True(h.Logged("can be read by other users"));
    }

    /// <summary>
    /// One path climbs out of the folder and the other is absolute; both give null and the same
    /// message.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/hostname")]
    public void A_key_file_outside_the_config_folder_is_not_read(string path)
    {
        using var h = new AdsHost();
        Assert.Null(new SecretSource(null, path).Resolve(h.World.Options.Paths.Config, h.World.Log, "test"));
        Assert.True(h.Logged("must be a path inside the config folder"));
    }

    [Fact]
    public void The_accounts_are_found_by_label_or_key_and_print_masked()
    {
        using var h = new AdsHost();
        WriteKey(h, "sdk-keys/2", UnixFileMode.UserRead);
        Assert.Equal(4, SdkKeyManager.Sdk_Keys.Count);
        // The lookup by key works because the file written above gives this account its key. The
        // label leads to the same instance.
        var byKey = SdkKeyManager.GetSDKProperty(Key)!;
        Assert.Equal("Quiet Hours Studio", byKey.AccountName);
        Assert.Same(byKey, SdkKeyManager.GetSDKProperty("Quiet Hours Studio"));
        // Labels are compared with their case, so the lower-case form finds nothing.
        Assert.Null(SdkKeyManager.GetSDKProperty("quiet hours studio"));
        Assert.DoesNotContain(Key[..20], byKey.ToString());
        Assert.Null(AddIds.KeyPass);
    }
}
