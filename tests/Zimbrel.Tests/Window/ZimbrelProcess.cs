using System.Diagnostics;

namespace Zimbrel.Tests.Window;

/// <summary>Runs the game program in a process of its own, with its settings in a throw-away folder.</summary>
internal static class ZimbrelProcess
{
    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    public static Result Run(IReadOnlyList<string> args, int timeoutSeconds = 240)
    {
        using var settings = new TemporaryFolder();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zimbrel.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["XDG_CONFIG_HOME"] = settings.Path;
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
