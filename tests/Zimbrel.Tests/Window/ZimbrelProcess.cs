using System.Diagnostics;

namespace Zimbrel.Tests.Window;

/// <summary>
/// Runs the game program in a process of its own, with its settings in a throw-away folder that
/// holds an accepted privacy policy unless asked otherwise, as every start after the first.
/// A test that needs the settings afterwards passes a configuration folder of its own; one that
/// needs a first start's empty music cache passes a cache folder.
/// </summary>
internal static class ZimbrelProcess
{
    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    /// <summary>Runs the build beside the tests, or the copy of it in <paramref name="appFolder"/>, with <paramref name="environment"/> set.</summary>
    public static Result Run(IReadOnlyList<string> args, int timeoutSeconds = 240, bool privacyAccepted = true, string? configHome = null, string? cacheHome = null, string? appFolder = null, IReadOnlyDictionary<string, string>? environment = null, string? dataHome = null)
    {
        using var settings = new TemporaryFolder();
        if (configHome is not null)
        {
            Directory.CreateDirectory(Path.Combine(configHome, "zimbrel"));
        }
        else if (privacyAccepted)
        {
            Directory.CreateDirectory(settings.File("zimbrel"));
            settings.Write(Path.Combine("zimbrel", "settings.json"), """{"ints":{"privacyPolicyValue":1},"floats":{}}""");
        }

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(appFolder ?? AppContext.BaseDirectory, "zimbrel.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["XDG_CONFIG_HOME"] = configHome ?? settings.Path;
        // The player's own packs are never read by a test, unless it gives a folder of its own.
        start.Environment["XDG_DATA_HOME"] = dataHome ?? settings.Path;
        if (cacheHome is not null)
        {
            start.Environment["XDG_CACHE_HOME"] = cacheHome;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"zimbrel {string.Join(' ', args)} did not end in {timeoutSeconds} s");
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
