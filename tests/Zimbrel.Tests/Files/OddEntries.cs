namespace Zimbrel.Tests.Files;

/// <summary>The things that can stand at a path where a plain file is expected.</summary>
internal static class OddEntries
{
    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>: "pipe", "folder", "link to /dev/zero", "link to a pipe" or "too large".</summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "pipe":
                MakePipe(path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a pipe":
                MakePipe(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "too large":
                // Sparse: the length is there without the disk space.
                using (var file = File.Create(path))
                {
                    file.SetLength(Zimbrel.Platform.KeptFile.MaxBytes + 1);
                }

                break;
            default:
                throw new ArgumentException("no such kind: " + kind, nameof(kind));
        }
    }

    public static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public static void WithoutHanging(string? pipe, Action work) => WithoutHanging(pipe, () =>
    {
        work();
        return true;
    });

    /// <summary>Runs <paramref name="work"/>, failing instead of hanging when it waits on a pipe: a writer then lets it go.</summary>
    public static T WithoutHanging<T>(string? pipe, Func<T> work)
    {
        var run = Task.Run(work);
        if (!run.Wait(TimeSpan.FromSeconds(20)))
        {
            if (pipe is not null)
            {
                using var unblock = new FileStream(pipe, FileMode.Open, FileAccess.Write);
            }

            Assert.Fail("the work waited on " + (pipe ?? "something"));
        }

        return run.Result;
    }
}
