namespace Zimbrel.Platform;

/// <summary>
/// Where the game keeps its files for the user, as each system wants them: settings in the
/// configuration folder, what it can make again (rendered music, pictures) in the cache folder,
/// and what the player adds in the data folder.
/// </summary>
public sealed record UserFolders(string Config, string Cache, string Data)
{
    /// <summary>The folders of this user on this system; null where no home folder can be found.</summary>
    public static UserFolders? Current { get; } = For(
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Unix,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    public enum SystemKind
    {
        Unix,
        MacOS,
        Windows,
    }

    /// <summary>
    /// Linux and the like follow the XDG variables (an unset or relative one counts as absent);
    /// macOS keeps settings and data in Application Support and the cache in Caches; Windows keeps
    /// settings and data in the roaming application data and the cache in the local one.
    /// </summary>
    public static UserFolders? For(SystemKind system, Func<string, string?> environment, string home, string roamingAppData, string localAppData)
    {
        switch (system)
        {
            case SystemKind.Windows when roamingAppData.Length > 0 && localAppData.Length > 0:
                var roaming = Path.Combine(roamingAppData, "Zimbrel");
                return new UserFolders(roaming, Path.Combine(localAppData, "Zimbrel", "cache"), roaming);
            case SystemKind.Windows:
                return null;
            case SystemKind.MacOS when home.Length > 0:
                var support = Path.Combine(home, "Library", "Application Support", "Zimbrel");
                return new UserFolders(support, Path.Combine(home, "Library", "Caches", "Zimbrel"), support);
            case SystemKind.MacOS:
                return null;
        }

        string? Xdg(string name, params string[] fallback)
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
            {
                return Path.Combine(value, "zimbrel");
            }

            return home.Length > 0 ? Path.Combine([home, .. fallback, "zimbrel"]) : null;
        }

        return Xdg("XDG_CONFIG_HOME", ".config") is { } config && Xdg("XDG_CACHE_HOME", ".cache") is { } cache && Xdg("XDG_DATA_HOME", ".local", "share") is { } data
            ? new UserFolders(config, cache, data)
            : null;
    }
}
