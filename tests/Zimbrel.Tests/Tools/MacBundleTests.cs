/*
 * Runs the macOS bundle target on a tiny published folder and checks the app folder, its
 * Info.plist and the zip made from it. MakeBundle starts the dotnet host as a separate process,
 * and PlistDictionary turns the property list into pairs to look up. ShippedData.FolderFor is
 * asked about the finished bundle as well, which ties the layout made by packaging to the place
 * where the game looks for its data. A second test checks that lookup alone, without a build.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Xml.Linq;
using Zimbrel.Platform;
using Zimbrel.Tests.Fonts;

namespace Zimbrel.Tests.Tools;

/// <summary>A macOS publish is made into Zimbrel.app: the bundle step run on a small published folder.</summary>
public sealed class MacBundleTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), $"zimbrel-bundle-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [SkippableFact]
    public void The_bundle_holds_its_info_the_program_and_the_data_where_the_system_and_the_game_look()
    {
        Skip.If(OperatingSystem.IsWindows(), "the bundle is made on Linux and macOS");
        var published = Path.Combine(root, "osx-arm64");
        Directory.CreateDirectory(Path.Combine(published, "data", "pictures"));
        // The contents are mere markers, as the bundle step packs the files and nothing here
        // starts the program.
        File.WriteAllText(Path.Combine(published, "zimbrel"), "program");
        File.WriteAllText(Path.Combine(published, "libraylib.dylib"), "library");
        File.WriteAllText(Path.Combine(published, "data", "levels.json"), "[]");
        File.WriteAllText(Path.Combine(published, "data", "pictures", "Fox.png"), "picture");

        var (exitCode, output) = MakeBundle(published, "osx-arm64", "4.5.6");

        // The build's own output is the failure message, since the exit code alone would not say
        // what went wrong.
        Assert.True(exitCode == 0, output);
        var contents = Path.Combine(published, "bundle", "Zimbrel.app", "Contents");
        var info = PlistDictionary(Path.Combine(contents, "Info.plist"));
        Assert.Equal("zimbrel", info["CFBundleExecutable"]);
        Assert.Equal("4.5.6", info["CFBundleShortVersionString"]);
        Assert.Equal("4.5.6", info["CFBundleVersion"]);
        Assert.Equal("APPL", info["CFBundlePackageType"]);
        Assert.Equal("zimbrel.icns", info["CFBundleIconFile"]);
        Assert.Matches(@"^[a-z]+(\.[a-z]+)+\.Zimbrel$", info["CFBundleIdentifier"]);
        Assert.Matches(@"^\d+\.\d+$", info["LSMinimumSystemVersion"]);

        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "zimbrel")));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "libraylib.dylib")));
        // The data must end up in Resources and not beside the program as well, because FolderFor
        // prefers a data folder beside the program.
        Assert.False(Directory.Exists(Path.Combine(contents, "MacOS", "data")));
        Assert.True(File.Exists(Path.Combine(contents, "Resources", "data", "pictures", "Fox.png")));
        Assert.Equal("icns"u8.ToArray(), File.ReadAllBytes(Path.Combine(contents, "Resources", "zimbrel.icns"))[..4]);
        Assert.Equal(Path.Combine(contents, "Resources", "data"), ShippedData.FolderFor(Path.Combine(contents, "MacOS")));

        using var zip = ZipFile.OpenRead(Path.Combine(root, "zimbrel-4.5.6-osx-arm64.zip"));
        var program = zip.GetEntry("Zimbrel.app/Contents/MacOS/zimbrel");
        Assert.NotNull(program);
        // The upper 16 bits of the attributes hold the Unix mode, and the mask keeps the execute
        // bits of owner, group and others. Mode 755 in octal leaves 111, which passes; 644 leaves
        // 0 and fails, as the unzipped program could not be started.
        Assert.NotEqual(0, (program.ExternalAttributes >> 16) & 0b001_001_001);
        Assert.NotNull(zip.GetEntry("Zimbrel.app/Contents/Info.plist"));
        Assert.NotNull(zip.GetEntry("Zimbrel.app/Contents/Resources/data/levels.json"));
    }

    [Fact]
    public void Data_beside_the_program_is_used_before_a_bundles_resources()
    {
        // The folder game stands where MacOS stands in a bundle, with Resources as its sibling.
        // Both data folders exist at first, so the first check proves the preference, and deleting
        // the near one proves the fallback.
        var program = Path.Combine(root, "game");
        Directory.CreateDirectory(Path.Combine(program, "data"));
        Directory.CreateDirectory(Path.Combine(root, "Resources", "data"));

        Assert.Equal(Path.Combine(program, "data"), ShippedData.FolderFor(program));
        Directory.Delete(Path.Combine(program, "data"));
        Assert.Equal(Path.Combine(root, "Resources", "data"), ShippedData.FolderFor(program));
    }

    private static (int ExitCode, string Output) MakeBundle(string published, string runtime, string version)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for the processes it starts, so the build
        // uses the same host as the tests; otherwise dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each argument is passed on its own, so a path with spaces needs no quoting. PublishDir
        // ends in a slash, as MSBuild folder properties do by convention.
        foreach (var arg in new[]
        {
            "msbuild", Path.Combine(GameTexts.FindRepoRoot(), "packaging", "macos", "AppBundle.targets"), "-t:ZimbrelAppBundle", "-nologo",
            $"-p:RuntimeIdentifier={runtime}", $"-p:PublishDir={published}/", $"-p:Version={version}",
        })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read at the same time, because a build that fills an unread pipe would
        // wait forever and so would this method.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }

    /// <summary>
    /// A property list's dict has no nesting of key and value: they follow each other as siblings,
    /// so elements 0 and 1 make the first pair, 2 and 3 the next. Values are kept as their text,
    /// and a repeated key keeps its last value.
    /// </summary>
    private static Dictionary<string, string> PlistDictionary(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (var k = 0; k + 1 < dict.Count; k += 2)
        {
            // Fails at once if the pairs are out of step, rather than storing values as keys.
            Assert.Equal("key", dict[k].Name.LocalName);
            values[dict[k].Value] = dict[k + 1].Value;
        }

        return values;
    }
}
