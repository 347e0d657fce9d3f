/*
 * Checks how pictures of a pack's levels are kept between versions of the pack. OlderFolders picks
 * the folders that may be removed by their names alone, and CarryOver fills a new folder with
 * those older pictures that still match their levels. The CarryOver tests work on real temporary
 * folders, with short texts in place of image data so that the source of a copied file can be read
 * back.
 */
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Flow;

public sealed class PackPicturesTests
{
    /// <summary>
    /// A folder is named by the pack's id, a dash and 16 lowercase hexadecimal digits. The cases
    /// below rest on that: capitals or 15 digits do not match, and for the id "my" the rest
    /// "levels-0123456789abcdef" does not either.
    /// </summary>
    private const string Current = "/cache/pictures/my-levels-0123456789abcdef";

    // Once a pack's new pictures are made, its older ones go, and never those of a pack whose id starts alike.
    [Theory]
    [InlineData("my-levels", "/cache/pictures/my-levels-fedcba9876543210", true)]
    [InlineData("my-levels", Current, false)]
    [InlineData("my-levels", "/cache/pictures/my-levels-extra-0123456789abcdef", false)]
    [InlineData("my-levels", "/cache/pictures/my-levels-0123456789ABCDEF", false)]
    [InlineData("my-levels", "/cache/pictures/my-levels-0123456789abcde", false)]
    [InlineData("my", "/cache/pictures/my-levels-0123456789abcdef", false)]
    [InlineData("my", "/cache/pictures/my-0123456789abcdef", true)]
    public void Only_the_older_pictures_of_the_same_pack_are_removed(string id, string folder, bool removed)
    {
        Assert.Equal(removed, PackPictures.OlderFolders([folder], id, Current).Any());
    }

    private static readonly BackgroundColorSO Paper = new("Paper", new Color32(250, 240, 220, 255), new Color32(255, 255, 255, 255));

    private static readonly LevelSO Bar = Level("Bar", 3, 1, 1, "3,3,3", Paper);

    /// <summary>
    /// Stays the same in each save, so its picture must be carried whatever happens to Bar.
    /// </summary>
    private static readonly LevelSO Dot = Level("Dot", 1, 1, 1, "7", Paper);

    /// <summary>
    /// A picture depends on the box, the cells and the background's colours, not on names. The last
    /// row keeps the name Paper and changes one colour, so comparing backgrounds by name would
    /// wrongly reuse the picture.
    /// </summary>
    public static TheoryData<string, LevelSO, bool> Saves => new()
    {
        // what the save changed, Bar as saved, whether Bar's older picture serves it
        { "nothing", Bar, true },
        { "the English name, which names the picture", Level("Long Bar", 3, 1, 1, "3,3,3", Paper), true },
        { "a cell", Level("Bar", 3, 1, 1, "3,4,3", Paper), false },
        { "the box, the cells the same", Level("Bar", 1, 3, 1, "3,3,3", Paper), false },
        { "the background", Level("Bar", 3, 1, 1, "3,3,3", new BackgroundColorSO("Night", new Color32(10, 10, 40, 255), new Color32(0, 0, 0, 255))), false },
        { "the background's colours under its name", Level("Bar", 3, 1, 1, "3,3,3", new BackgroundColorSO("Paper", new Color32(250, 240, 220, 255), new Color32(0, 0, 0, 255))), false },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_level_a_save_left_as_it_looks_takes_its_older_picture_and_a_changed_one_none(string changed, LevelSO saved, bool carried)
    {
        using var cache = new Folder();
        using var log = new Log { EchoToStandardError = false };
        var old = cache.Made("my-levels-0123456789abcdef");
        // With no older folders nothing is carried, but the call records the levels' figures in
        // the folder. The later call needs these to tell whether a picture still fits, so this
        // comes first.
        PackPictures.CarryOver([Bar, Dot], old, [], log);
        File.WriteAllText(Path.Combine(old, "Bar.png"), "Bar");
        File.WriteAllText(Path.Combine(old, "Dot.png"), "Dot");
        // Only a path: CarryOver has to create the folder.
        var current = Path.Combine(cache.Path, "my-levels-fedcba9876543210");

        var count = PackPictures.CarryOver([saved, Dot], current, [old], log);

        // The key comes from the saved level's name, so after the rename the old "Bar.png" has to
        // turn up as "Long Bar.png" with its content unchanged.
        var picture = Path.Combine(current, saved.levelSprite!.Key);
        Assert.True(carried == File.Exists(picture), changed);
        Assert.Equal(carried ? 2 : 1, count);
        Assert.Equal(carried ? "Bar" : null, File.Exists(picture) ? File.ReadAllText(picture) : null);
        Assert.Equal("Dot", File.ReadAllText(Path.Combine(current, "Dot.png")));
        // The new folder lists its own figures, for the save after this one.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(current, PackPictures.FiguresFile)).Length);
    }

    [Fact]
    public void Pictures_come_from_the_newest_older_folder_that_holds_them_whole()
    {
        using var cache = new Folder();
        using var log = new Log { EchoToStandardError = false };
        var first = cache.Made("my-levels-1111111111111111");
        var second = cache.Made("my-levels-2222222222222222");
        PackPictures.CarryOver([Bar, Dot], first, [], log);
        File.WriteAllText(Path.Combine(first, "Bar.png"), "Bar, first");
        File.WriteAllText(Path.Combine(first, "Dot.png"), "Dot, first");
        // Given no older folders, so that the second one does not take the first one's pictures by
        // itself.
        PackPictures.CarryOver([Bar, Dot], second, [], log);
        // Both folders are made within moments of each other, so the first is dated back to make
        // the second clearly the newer.
        File.SetLastWriteTimeUtc(Path.Combine(first, PackPictures.FiguresFile), DateTime.UtcNow.AddMinutes(-5));
        File.WriteAllText(Path.Combine(second, "Bar.png"), "Bar, second");
        // The second folder's viewer was stopped while writing Dot: its unfinished file is no picture.
        File.WriteAllText(Path.Combine(second, "Dot.png.tmp"), "half of Dot");
        var current = Path.Combine(cache.Path, "my-levels-3333333333333333");

        // Each level is looked up separately: Bar is in both folders and comes from the newer,
        // while Dot is whole only in the first.
        Assert.Equal(2, PackPictures.CarryOver([Bar, Dot], current, [first, second], log));

        Assert.Equal("Bar, second", File.ReadAllText(Path.Combine(current, "Bar.png")));
        Assert.Equal("Dot, first", File.ReadAllText(Path.Combine(current, "Dot.png")));
        // The exact list also shows that the unfinished file was not copied.
        Assert.Equal(["Bar.png", "Dot.png", PackPictures.FiguresFile], Directory.GetFiles(current).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The picture's file name is built from the level's name, so a renamed level asks for a
    /// different file.
    /// </summary>
    private static LevelSO Level(string name, int length, int width, int height, string cells, BackgroundColorSO background) => new()
    {
        length = length,
        width = width,
        height = height,
        nameEN = name,
        levelSprite = new Picture(name + ".png"),
        cubeSequence = cells,
        backgroundColorSO = background,
    };

    /// <summary>
    /// A temporary folder removed with its content on disposal. Its own Path property hides the
    /// framework's class of that name, which is why Made writes System.IO.Path in full.
    /// </summary>
    private sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("zimbrel-pictures-").FullName;

        public string Made(string name) => Directory.CreateDirectory(System.IO.Path.Combine(Path, name)).FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
