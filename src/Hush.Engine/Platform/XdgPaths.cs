namespace Hush.Engine.Platform;

/// <summary>The XDG base directories for a product: config, data and state, each with the product's folder.</summary>
public sealed record XdgPaths(string Config, string Data, string State)
{
    public static XdgPaths For(string folder)
    {
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Base(string variable, string fallback) =>
            Environment.GetEnvironmentVariable(variable) is { Length: > 0 } v && System.IO.Path.IsPathRooted(v) ? v : System.IO.Path.Combine(home, fallback);
        return new XdgPaths(
            System.IO.Path.Combine(Base("XDG_CONFIG_HOME", ".config"), folder),
            System.IO.Path.Combine(Base("XDG_DATA_HOME", ".local/share"), folder),
            System.IO.Path.Combine(Base("XDG_STATE_HOME", ".local/state"), folder));
    }

    /// <summary>Paths under one root folder, for tests.</summary>
    public static XdgPaths Under(string root) =>
        new(System.IO.Path.Combine(root, "config"), System.IO.Path.Combine(root, "data"), System.IO.Path.Combine(root, "state"));
}
