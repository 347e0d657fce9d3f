using Zimbrel.Platform;
using Zimbrel.Tests.Window;

namespace Zimbrel.Tests.Platform;

/// <summary>The GL library's shader cache is switched off for a run when its disk has no room, instead of ending the run with a bus error.</summary>
public sealed class ShaderCacheRoomTests
{
    private const long MB = 1024 * 1024;

    [Theory]
    [InlineData(0L, true)]
    [InlineData(10 * MB, true)]
    [InlineData(ShaderCacheRoom.NeededBytes - 1, true)]
    [InlineData(ShaderCacheRoom.NeededBytes, false)]
    [InlineData(20_000 * MB, false)]
    [InlineData(-1L, false)]
    public void A_cache_folder_lacks_room_below_what_a_start_may_need(long free, bool lacking)
    {
        using var folder = new TemporaryFolder();
        var asked = new List<string>();

        var problem = ShaderCacheRoom.Problem(Path.Combine(folder.Path, "not", "made", "yet"), path =>
        {
            asked.Add(path);
            return free < 0 ? null : free;
        });

        Assert.Equal(lacking, problem is not null);
        // A cache not made yet asks the disk its nearest existing folder is on.
        Assert.Equal([folder.Path], asked);
        if (lacking)
        {
            Assert.Contains($"has {free / MB} MB free", problem, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("/set/cache", null, "/home/me", "/set/cache")]
    [InlineData("relative", "/xdg", "/home/me", "/xdg/mesa_shader_cache")]
    [InlineData(null, "/xdg", "/home/me", "/xdg/mesa_shader_cache")]
    [InlineData(null, null, "/home/me", "/home/me/.cache/mesa_shader_cache")]
    [InlineData(null, null, "", null)]
    public void The_cache_folder_is_the_libraries_own_setting_else_the_users_cache(string? own, string? xdg, string home, string? expected)
    {
        var variables = new Dictionary<string, string?> { ["MESA_SHADER_CACHE_DIR"] = own, ["XDG_CACHE_HOME"] = xdg };

        Assert.Equal(expected, ShaderCacheRoom.CacheFolder(name => variables.GetValueOrDefault(name), home));
    }
}
