namespace Zimbrel.Tests.Window;

/// <summary>
/// Mesa keeps the machine code it compiles for each shader and draw state in a disk cache
/// under XDG_CACHE_HOME. A later start that draws what the first one drew should find all of it
/// there: every file it adds is code compiled again, 50–100 ms of a start or of a frame each.
/// </summary>
public sealed class ShaderCacheTests
{
    [SkippableFact]
    public void A_second_run_of_the_same_frames_compiles_no_shader_code_the_first_did_not_leave_in_the_cache()
    {
        DisplayRequired.OrSkip();
        using var folder = new TemporaryFolder();
        using var cache = new TemporaryFolder();
        // The level screen, a level, its figure finished and turning under the congratulations,
        // the options panel over it (the kept interface), and a screenshot (a picture target).
        var script = folder.Write("run.txt", $"""
            seconds 1
            click CheatFinishLevelButton
            seconds 3
            click GearButton
            frames 40
            screenshot {folder.File("shot.png")}
            frames 10
            quit
            """);
        string[] args = ["--level", "31", "--debug", "--fixed-dt", "0.0166667", "--script", script];

        var first = ZimbrelProcess.Run(args, cacheHome: cache.Path);
        Assert.True(first.ExitCode == 0, first.StandardError);
        var shaderCache = Path.Combine(cache.Path, "mesa_shader_cache");
        Skip.IfNot(Directory.Exists(shaderCache), "the GL driver keeps no shader cache here");
        var afterFirst = CachedFiles(shaderCache);

        var second = ZimbrelProcess.Run(args, cacheHome: cache.Path);
        Assert.True(second.ExitCode == 0, second.StandardError);

        Assert.Empty(CachedFiles(shaderCache).Except(afterFirst));
    }

    private static HashSet<string> CachedFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(path => Path.GetRelativePath(folder, path)).ToHashSet();
}
