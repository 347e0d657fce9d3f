/*
 * Checks that a log file or recording that cannot be written costs one warning and nothing else,
 * first on Log and WavWriter directly and then in a whole run of the program. The failure comes
 * from Linux paths that exist but take no data, so the tests are skipped where those paths are
 * missing. A LogRecorder listens to the log in the direct tests; the run is judged by its exit
 * code and standard error.
 */
using Zimbrel.Platform;
using Zimbrel.Tests.Window;

namespace Zimbrel.Tests.Files;

/// <summary>A log file or an audio recording that stops taking what is written is let go with one warning; the game goes on.</summary>
public sealed class FailingOutputTests
{
    [SkippableTheory]
    [InlineData("/dev/full")]
    [InlineData("/proc/version")]
    public void A_log_file_that_fails_is_let_go_with_one_warning_and_later_lines_still_reach_the_listeners(string path)
    {
        Skip.IfNot(File.Exists(path), path + " is a Linux device");
        using var log = new Log { EchoToStandardError = false };
        var recorder = new LogRecorder(log);
        log.WriteTo(path);

        log.Info("first");
        log.Info("second");

        // The warning follows "first" because the failure shows only when a line is written.
        // Cutting at " (" drops the reason in brackets.
        Assert.Equal(["first", $"cannot write the log file {path}", "second"], recorder.Texts.Select(t => t.Split(" (")[0]));
        Assert.Equal(LogLevel.Warning, recorder.Lines[1].Level);
    }

    [SkippableFact]
    public void A_recording_that_fails_ends_with_one_warning_and_takes_nothing_more()
    {
        Skip.IfNot(File.Exists("/dev/full"), "/dev/full is a Linux device");
        using var log = new Log { EchoToStandardError = false };
        var recorder = new LogRecorder(log);
        var writer = WavWriter.Create("/dev/full", log);

        // Writing goes on well past the first failure, so a warning repeated per block would be
        // caught.
        for (var block = 0; block < 10; block++)
        {
            writer.Write(new float[4096]);
        }

        // Closed before the check, so that a second warning raised while closing would count too.
        writer.Dispose();
        Assert.StartsWith("cannot write the audio recording /dev/full", Assert.Single(recorder.Texts), StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("--log-file", "/dev/full", "cannot write the log file /dev/full")]
    [InlineData("--log-file", "/proc/version", "cannot write the log file /proc/version")]
    [InlineData("--record-audio", "/dev/full", "cannot write the audio recording /dev/full")]
    public void A_run_whose_output_fails_warns_once_and_ends_normally(string option, string path, string warning)
    {
        DisplayRequired.OrSkip();
        Skip.IfNot(File.Exists(path), path + " is a Linux device");
        using var folder = new TemporaryFolder();

        // The script quits after two seconds, so the process ends by itself.
        var run = ZimbrelProcess.Run([option, path, "--fixed-dt", "0.1", "--script", folder.Write("run.txt", "seconds 2\nquit\n")]);

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Single(run.StandardError.Split('\n'), line => line.Contains(warning, StringComparison.Ordinal));
    }
}
