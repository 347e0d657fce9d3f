using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The interface icons by name. They are shipped as files under <c>data/pictures/icons/</c>,
/// painted by <c>zimbrel icons</c> from <see cref="ScenePictures"/>, so a start only reads the
/// few icons its first screen shows, when it first draws them.
/// </summary>
public static class SceneIcons
{
    public const string Folder = "icons";

    private static readonly ColorF ButtonFace = new(1f, 1f, 1f, 0.95f);
    private static readonly ColorF MenuButtonFace = new(0.9f, 0.92f, 0.96f, 1f);

    /// <summary>Every icon the game shows: its name and how it is painted.</summary>
    public static IReadOnlyList<(string Name, Func<string, Picture> Paint)> All { get; } =
    [
        ("home", key => ScenePictures.GlyphButton(key, ScenePictures.House, ButtonFace)),
        ("home-large", key => ScenePictures.GlyphButton(key, ScenePictures.House, ButtonFace)),
        ("next-layer", key => ScenePictures.GlyphButton(key, ScenePictures.UpArrow, ButtonFace)),
        ("next-level", key => ScenePictures.GlyphButton(key, ScenePictures.RightArrow, ButtonFace)),
        ("undo", key => ScenePictures.TurnArrowButton(key, forward: false, ButtonFace)),
        ("redo", key => ScenePictures.TurnArrowButton(key, forward: true, ButtonFace)),
        ("hint", key => ScenePictures.HintButton(key, ButtonFace)),
        ("restart-level", key => ScenePictures.RestartButton(key, ButtonFace)),
        ("gear", key => ScenePictures.GearButton(key, ButtonFace)),
        ("close", key => ScenePictures.GlyphButton(key, ScenePictures.Cross, MenuButtonFace)),
        ("menu-logo", key => ScenePictures.CubeIcon(key, DataMaster.ToColor(ColorConstant.BLUE).ToColorF())),
        ("task", ScenePictures.TaskIcon),
        ("help-ring", ScenePictures.SelectionRing),
        ("palette-ring", ScenePictures.SelectionRing),
        ("palette-EMPTY", ScenePictures.EmptyIcon),
        ("palette-MARK", ScenePictures.MarkIcon),
        .. Enumerable.Range(ColorConstant.BLACK, ColorConstant.Count - 1).Select(PaletteEntry),
        .. Enum.GetValues<DecalShape>().Where(shape => shape != DecalShape.None).Select(SymbolEntry),
    ];

    private static readonly Picture?[] Symbols = new Picture?[Enum.GetValues<DecalShape>().Length];

    /// <summary>The shipped icon of this name; its file is read when it is first drawn.</summary>
    public static Picture Get(string name) =>
        All.Any(icon => icon.Name == name) ? new(KeyOf(name)) : throw new ArgumentException($"no icon is called \"{name}\"", nameof(name));

    /// <summary>The palette's cube icon of a colour constant.</summary>
    public static Picture Palette(int colorConstant) => Get(PaletteName(colorConstant));

    /// <summary>A colour sign's white picture, the same one each time it is asked for.</summary>
    public static Picture Symbol(DecalShape shape) => Symbols[(int)shape] ??= Get(SymbolName(shape));

    /// <summary>Paints every icon afresh, each under the key its shipped file has.</summary>
    public static IEnumerable<Picture> PaintAll() => All.Select(icon => icon.Paint(KeyOf(icon.Name)));

    public static string KeyOf(string name) => Folder + "/" + name;

    private static string PaletteName(int colorConstant) => "palette-" + ColorConstant.NameOf(colorConstant);

    private static string SymbolName(DecalShape shape) => "symbol-" + shape.ToString().ToLowerInvariant();

    private static (string, Func<string, Picture>) SymbolEntry(DecalShape shape) =>
        (SymbolName(shape), key => ScenePictures.SymbolIcon(key, shape));

    private static (string, Func<string, Picture>) PaletteEntry(int colorConstant) =>
        (PaletteName(colorConstant), key => ScenePictures.CubeIcon(key, DataMaster.ToColor(colorConstant).ToColorF()));
}
