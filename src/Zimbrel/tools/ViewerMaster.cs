using System.Globalization;
using System.Numerics;
using System.Text;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The figure viewer: on its first frame it builds the whole solved figure of its level, every
/// cube in its colour and empty cells hidden; each press of "s" saves the main camera's view as
/// a PNG file named after the level's English name, into the output folder or the working directory.
/// </summary>
public sealed class ViewerMaster : Controller
{
    private const string ScreenshotKey = "s";

    // Characters no file name may hold on any desktop system, so pictures made here travel.
    private const string ForbiddenCharacters = "<>:\"/\\|?*";

    private List<int> cubeSequence = [];
    private Cube[,,] figureCubes = new Cube[0, 0, 0];
    private int figureLength;
    private int figureHeight;
    private int figureWidth;
    private Vector3 anchor;

    public required LevelSO LevelSO { get; init; }

    public required SceneObject CubeHolder { get; init; }

    public required Template<Cube> CubeTemplate { get; init; }

    /// <summary>Where pictures go; empty is the working directory.</summary>
    public string OutputFolder { get; init; } = "";

    public Cube[,,] FigureCubes => figureCubes;

    public Vector3 Anchor => anchor;

    protected internal override void OnFirstFrame() => ShowFigure(LevelSO);

    protected internal override void FrameStep()
    {
        if (Input.KeyWentDown(ScreenshotKey))
        {
            SaveScreenshot();
        }
    }

    /// <summary>Replaces the shown figure by this level's. A figure string that cannot be read is refused with a log line and the old figure stays.</summary>
    public void ShowFigure(LevelSO level)
    {
        if (!FigureString.TryParse(level.cubeSequence, out var entries, out var fault) || entries.Count < level.CellCount)
        {
            var problem = fault.Length > 0 ? fault : $"{entries.Count} entries for {level.CellCount} cells";
            Log.Warning($"the figure of \"{level.nameEN}\" cannot be shown: {problem}");
            return;
        }

        CubeHolder.Position = Vector3.Zero;
        CubeHolder.Rotation = Quaternion.Identity;
        cubeSequence = entries;
        figureLength = level.length;
        figureHeight = level.height;
        figureWidth = level.width;
        anchor = CubeHolder.LocalPosition + new Vector3(-((figureLength - 1) / 2), 0f, -((figureWidth - 1) / 2));
        foreach (var cube in figureCubes)
        {
            Destroy(cube.Owner);
        }

        figureCubes = new Cube[figureLength, figureHeight, figureWidth];
        var i = 0;
        for (var y = 0; y < figureHeight; y++)
        {
            for (var z = 0; z < figureWidth; z++)
            {
                for (var x = 0; x < figureLength; x++)
                {
                    CreateCube(x, y, z, i);
                    i++;
                }
            }
        }

        Palette.instance!.SetPaletteActive(false);
        CameraMaster.instance!.SetCameraDistance(level);
    }

    /// <summary>Saves the main camera's view under the scene-set level's name; false when the name gives no file name.</summary>
    public bool SaveScreenshot()
    {
        if (PictureFileName(LevelSO.nameEN) is not { } fileName)
        {
            Log.Warning($"the English name \"{LevelSO.nameEN}\" holds no characters a file name can use; no picture is written");
            return false;
        }

        var path = OutputFolder.Length == 0 ? fileName : Path.Combine(OutputFolder, fileName);
        TakeScreenshot.SaveScreenshotToFile(path);
        Log.Info("picture: " + path);
        return true;
    }

    /// <summary>
    /// The picture's file name for an English name: only the part after the last separator or
    /// drive colon, without characters a file name may not hold and without leading or trailing
    /// dots and spaces, then ".png". Null when nothing is left, so a picture never lands
    /// outside its folder.
    /// </summary>
    public static string? PictureFileName(string nameEN)
    {
        var own = nameEN[(nameEN.LastIndexOfAny(['/', '\\', ':']) + 1)..];
        var kept = new StringBuilder(own.Length);
        foreach (var c in own)
        {
            if (!char.IsControl(c) && !ForbiddenCharacters.Contains(c, StringComparison.Ordinal))
            {
                kept.Append(c);
            }
        }

        var start = 0;
        var end = kept.Length;
        while (start < end && IsEdgeFiller(kept[start]))
        {
            start++;
        }

        while (end > start && IsEdgeFiller(kept[end - 1]))
        {
            end--;
        }

        return start == end ? null : kept.ToString(start, end - start) + ".png";
    }

    // "." and ".." name folders, and a trailing dot or space is lost on some systems.
    private static bool IsEdgeFiller(char c) => c == '.' || char.IsWhiteSpace(c);

    private void CreateCube(int x, int y, int z, int i)
    {
        var cube = CubeTemplate.Instantiate(CubeHolder);
        cube.Owner.Position = anchor + new Vector3(x, y, z);
        cube.GridPosition = new Int2(x, z);
        figureCubes[x, y, z] = cube;
        cube.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"cube {x}:{y}:{z}");
        var color = cubeSequence[i];
        if (color != ColorConstant.EMPTY)
        {
            cube.SetColor(color);
        }
        else
        {
            cube.Hide();
        }
    }
}
