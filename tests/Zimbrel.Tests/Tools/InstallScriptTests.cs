/*
 * Runs the real install.sh with sh on a made-up unpacked game and looks at what it writes and
 * removes. UnpackedGame builds that folder from the repository's packaging files and a stub
 * program, and RunScript points the script at a data folder under the test's own root. The first
 * test installs and then uninstalls in the same place, so the second run has something to remove.
 * The other covers the two refusals, which have different exit codes.
 */
using System.Diagnostics;
using Quadrel;
using Zimbrel.Tests.Fonts;

namespace Zimbrel.Tests.Tools;

/// <summary>The Linux build's install script, run from an unpacked folder whose name needs quoting.</summary>
public sealed class InstallScriptTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), $"zimbrel-install-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [SkippableFact]
    public void Install_writes_an_entry_that_starts_this_folders_game_and_the_icon_and_uninstall_removes_them()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the install script is for Linux");
        // The name holds a space, quotes, a dollar sign and a percent sign, each of which a
        // desktop entry or a shell would misread if it were copied as it stands.
        var game = UnpackedGame("my \"games\" $HOME 100%");
        var data = Path.Combine(root, "share");

        var installed = RunScript(game, data);

        Assert.True(installed.ExitCode == 0, installed.Error);
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "zimbrel.desktop"));
        // In the entry's Exec line a quote of the folder name becomes \" by quoting and then \\"
        // by the file's escaping; $HOME becomes \\$HOME in the same way, and 100% becomes 100%%.
        Assert.Equal("[Desktop Entry]", entry[0]);
        // Inside the quotes \, ", ` and $ are escaped, and each backslash is doubled again by the file's own escaping; % is doubled.
        Assert.Contains($"Exec=\"{root}/my \\\\\"games\\\\\" \\\\$HOME 100%%/zimbrel\"", entry);
        Assert.Contains("Icon=zimbrel", entry);
        Assert.All(InstalledIcons(data), icon => Assert.True(File.Exists(icon), icon));

        var removed = RunScript(game, data, "--uninstall");

        Assert.Equal(0, removed.ExitCode);
        Assert.False(File.Exists(Path.Combine(data, "applications", "zimbrel.desktop")));
        Assert.All(InstalledIcons(data), icon => Assert.False(File.Exists(icon), icon));
    }

    /// <summary>
    /// The size moves from the file name to the folder: the packaged zimbrel-{size}.png is expected
    /// as zimbrel.png under its size, as icon themes look icons up by one name.
    /// </summary>
    private static IEnumerable<string> InstalledIcons(string data) =>
    [
        Path.Combine(data, "icons", "hicolor", "scalable", "apps", "zimbrel.svg"),
        .. AppIconsCommand.ThemeSizes.Select(size => Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "zimbrel.png")),
    ];

    [SkippableFact]
    public void Outside_a_game_folder_or_with_a_bad_option_the_script_refuses()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the install script is for Linux");
        var game = UnpackedGame("game");
        var data = Path.Combine(root, "share");

        // The folder is still complete here, so exit code 2 can come from the option alone. The
        // program is deleted afterwards to reach the other refusal, with exit code 1.
        Assert.Equal(2, RunScript(game, data, "--everywhere").ExitCode);
        File.Delete(Path.Combine(game, "zimbrel"));
        var missing = RunScript(game, data);
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("zimbrel is missing", missing.Error);
        // Checked after both runs, so neither refusal may have begun to install.
        Assert.False(Directory.Exists(Path.Combine(data, "applications")));
    }

    private string UnpackedGame(string folderName)
    {
        var packaging = Path.Combine(GameTexts.FindRepoRoot(), "packaging", "linux");
        var game = Path.Combine(root, folderName);
        Directory.CreateDirectory(Path.Combine(game, "icons"));
        File.Copy(Path.Combine(packaging, "install.sh"), Path.Combine(game, "install.sh"));
        File.Copy(Path.Combine(packaging, "zimbrel.desktop"), Path.Combine(game, "zimbrel.desktop"));
        foreach (var icon in Directory.GetFiles(Path.Combine(GameTexts.FindRepoRoot(), "packaging", "icons"), "zimbrel*.*"))
        {
            File.Copy(icon, Path.Combine(game, "icons", Path.GetFileName(icon)));
        }
        File.WriteAllText(Path.Combine(game, "zimbrel"), "#!/bin/sh\n");
        // SetUnixFileMode throws on Windows, so the folder is returned there without the execute
        // bit.
        if (OperatingSystem.IsWindows())
        {
            return game;
        }

        File.SetUnixFileMode(Path.Combine(game, "zimbrel"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return game;
    }

    private static (int ExitCode, string Error) RunScript(string game, string data, params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(game, "install.sh"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Sends the install to the test's folder instead of the data folder of the user who runs
        // the tests.
        start.Environment["XDG_DATA_HOME"] = data;
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read. Reading one
        // to its end first could hang once the script fills the other pipe.
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, error.Result);
    }
}
