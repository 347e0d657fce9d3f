/*
 * Checks which config, cache and data folders UserFolders.For picks from a fake environment, a
 * home path and two Windows roots. Each row of Cases drives one run, which joins the three folders
 * with bars into one string; a null expectation means that no folders come back.
 */
using Zimbrel.Platform;
using static Zimbrel.Platform.UserFolders.SystemKind;

namespace Zimbrel.Tests.Platform;

/// <summary>Each system's folders for settings, cache and the player's own files.</summary>
public sealed class UserFoldersTests
{
    public static TheoryData<UserFolders.SystemKind, string?, string, string?> Cases() => new()
    {
        { Unix, null, "/home/ann", "/home/ann/.config/zimbrel|/home/ann/.cache/zimbrel|/home/ann/.local/share/zimbrel" },
        { Unix, "/x", "/home/ann", "/x/c/zimbrel|/x/k/zimbrel|/x/d/zimbrel" },
        // A relative XDG value is ignored, as the XDG rules say.
        { Unix, "rel", "/home/ann", "/home/ann/.config/zimbrel|/home/ann/.cache/zimbrel|/home/ann/.local/share/zimbrel" },
        { Unix, null, "", null },
        { MacOS, "/x", "/Users/ann", "/Users/ann/Library/Application Support/Zimbrel|/Users/ann/Library/Caches/Zimbrel|/Users/ann/Library/Application Support/Zimbrel" },
        { MacOS, null, "", null },
        { Windows, "/x", "/Users/ann", "/roam/Zimbrel|/local/Zimbrel/cache|/roam/Zimbrel" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_the_games_files_where_it_wants_them(UserFolders.SystemKind system, string? xdgRoot, string home, string? expected)
    {
        // A null root leaves the variables unset, an absolute one gives each its own subfolder,
        // and a relative one comes back unchanged for whatever name is asked.
        string? Environment(string name) => xdgRoot is null ? null
            : xdgRoot.StartsWith('/') ? name switch { "XDG_CONFIG_HOME" => xdgRoot + "/c", "XDG_CACHE_HOME" => xdgRoot + "/k", "XDG_DATA_HOME" => xdgRoot + "/d", _ => null }
            : xdgRoot;

        var folders = UserFolders.For(system, Environment, home, system == Windows ? "/roam" : "", system == Windows ? "/local" : "");

        // Backslashes become slashes, so the expected strings hold whichever separator the machine
        // running the test uses.
        Assert.Equal(expected, folders is null ? null : $"{folders.Config}|{folders.Cache}|{folders.Data}".Replace('\\', '/'));
    }
}
