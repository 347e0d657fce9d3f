using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>
/// Where the board and its clue badges are drawn, seen through the drawing's own camera
/// matrices: the board fills the window, each badge reads as belonging to its line, and the
/// digits are large enough to read.
/// </summary>
public sealed class DrawnCluesTests
{
    public static TheoryData<int, int, int, int, int> Boards()
    {
        var data = new TheoryData<int, int, int, int, int>();
        foreach (var (length, width) in new[] { (3, 5), (5, 3), (7, 7), (9, 9) })
        {
            foreach (var (screenWidth, screenHeight) in new[] { (1280, 800), (720, 1280), (1920, 1080), (450, 740) })
            {
                data.Add(length, width, screenWidth, screenHeight, 100);
            }

            // The largest interface size enlarges the badges as far as their neighbours allow.
            data.Add(length, width, 1280, 800, 200);
            data.Add(length, width, 720, 1280, 200);
        }

        return data;
    }

    /// <summary>
    /// On a checkered layer (the most runs a line of its size can have) with the back row and
    /// the left column painted: every row's badges stand on the line through its cells' middles,
    /// apart from each other and left of the board; every column's badges stand apart, the
    /// nearest clear of the back row's cubes; and every badge is inside the window.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void Each_badge_stands_on_its_line_apart_from_its_neighbours_and_clear_of_the_cubes(int length, int width, int screenWidth, int screenHeight, int interfaceSize)
    {
        using var game = StartOn(Checkered(length, width), screenWidth, screenHeight);
        game.Scene.InterfaceSize.Choose(interfaceSize);
        for (var x = 0; x < length; x++)
        {
            game.CubeAt(x, width - 1).ChangeColor(RED);
        }

        for (var z = 0; z < width; z++)
        {
            game.CubeAt(0, z).ChangeColor(RED);
        }

        game.Driver.Seconds(1f);
        var view = new BoardView(game);
        var anchor = game.Grid.Anchor;

        for (var z = 0; z < width; z++)
        {
            var from = view.Pixel(anchor + new Vector3(0f, -0.5f, z));
            var to = view.Pixel(anchor + new Vector3(length - 1, -0.5f, z));
            var badges = game.Grid.GridRows[z].numbers.Select(view.Badge).ToList();
            foreach (var badge in badges)
            {
                var off = DistanceToLine(badge.Center, from, to);
                Assert.True(off < 1.5f, $"row {z}'s badge is {off:F1} px off its row's middle");
            }

            var boardLeft = Enumerable.Range(0, 4).Min(k => view.Pixel(anchor + new Vector3(-0.5f, (k & 1) - 0.5f, z + (k >> 1) - 0.5f)).X);
            for (var k = 0; k < badges.Count; k++)
            {
                var right = k + 1 < badges.Count ? badges[k + 1].X : boardLeft;
                var gap = right - (badges[k].X + badges[k].Width);
                Assert.True(gap >= 0.1f * badges[k].Width, $"row {z}'s badge {k} leaves {gap:F1} px to what stands right of it");
            }
        }

        for (var x = 0; x < length; x++)
        {
            var backCubeTop = Math.Min(view.Pixel(anchor + new Vector3(x - 0.5f, 0.5f, width - 0.5f)).Y, view.Pixel(anchor + new Vector3(x + 0.5f, 0.5f, width - 0.5f)).Y);
            var badges = game.Grid.GridColumns[x].numbers.Select(view.Badge).ToList();
            for (var k = 0; k < badges.Count; k++)
            {
                var below = k == 0 ? backCubeTop : badges[k - 1].Y;
                var gap = below - (badges[k].Y + badges[k].Height);
                Assert.True(gap >= 0.1f * badges[k].Height, $"column {x}'s badge {k} leaves {gap:F1} px to what stands under it");
            }
        }

        foreach (var badge in game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers).Select(view.Badge))
        {
            var inside = badge.X >= 0f && badge.Y >= 0f && badge.X + badge.Width <= screenWidth && badge.Y + badge.Height <= screenHeight;
            Assert.True(inside, $"a badge at {badge} is not inside the {screenWidth}x{screenHeight} window");
        }
    }

    /// <summary>The largest level, unpainted: the share of the window its layer spans and the smallest clue digit.</summary>
    [Theory]
    [InlineData(1280, 800, 0.6f, 0f, 14f)]
    [InlineData(1920, 1080, 0.6f, 0f, 14f)]
    [InlineData(720, 1280, 0f, 0.75f, 14f)]
    public void The_largest_level_fills_the_window_with_readable_clues(int screenWidth, int screenHeight, float heightShare, float widthShare, float digitPixels)
    {
        var levels = LevelLibrary.LoadShipped(new Log { EchoToStandardError = false }).Levels;
        var largest = levels.Count - 1;
        Assert.Equal((9, 9), (levels[largest].length, levels[largest].width));
        using var game = TestGame.Start(levels, device: new HeadlessDevice(screenWidth, screenHeight));
        game.Load(largest);
        var view = new BoardView(game);
        var span = view.LayerSpan();

        Assert.True(span.Height >= heightShare * screenHeight, $"the layer spans {span.Height / screenHeight:P0} of the window's height");
        Assert.True(span.Width >= widthShare * screenWidth, $"the layer spans {span.Width / screenWidth:P0} of the window's width");
        var smallest = game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers).Min(view.DigitHeight);
        Assert.True(smallest >= digitPixels, $"the smallest clue digit is {smallest:F1} px tall");
    }

    /// <summary>A checkered layer over a full one: the first layer's rows and columns hold every other cell.</summary>
    private static LevelSO Checkered(int length, int width)
    {
        var checkered = Enumerable.Range(0, width).Select(z => Enumerable.Range(0, length).Select(x => (x + z) % 2 == 0 ? RED : BLUE).ToArray()).ToArray();
        var spaced = Enumerable.Range(0, width).Select(z => Enumerable.Range(0, length).Select(x => (x + z) % 2 == 0 ? RED : EMPTY).ToArray()).ToArray();
        return Fixtures.Level("Checkered", spaced, checkered);
    }

    private static TestGame StartOn(LevelSO level, int screenWidth, int screenHeight)
    {
        var game = TestGame.Start([Fixtures.Filled(1, 1, 1, RED, "First"), level], device: new HeadlessDevice(screenWidth, screenHeight));
        game.Load(1);
        return game;
    }

    private static float DistanceToLine(Vector2 point, Vector2 from, Vector2 to)
    {
        var along = Vector2.Normalize(to - from);
        var offset = point - from;
        return MathF.Abs(offset.X * along.Y - offset.Y * along.X);
    }

    /// <summary>Points and badges on the screen, as the drawing's camera matrices put them.</summary>
    private sealed class BoardView(TestGame game)
    {
        private static readonly float DigitShare = DigitHeightShare();

        private readonly Camera camera = game.World.MainCamera!;

        public Vector2 Pixel(Vector3 point)
        {
            var clip = Vector4.Transform(new Vector4(point, 1f), CameraMatrices.View(camera) * CameraMatrices.Projection(camera, camera.Aspect));
            return new Vector2((clip.X / clip.W + 1f) * 0.5f * camera.PixelWidth, (1f - clip.Y / clip.W) * 0.5f * camera.PixelHeight);
        }

        /// <summary>The badge's drawn rectangle: its panel's size at its depth, round the pixel of its drawn place.</summary>
        public PixelRect Badge(Number number)
        {
            var layer = number.Owner.Require<InterfaceLayer>();
            var size = number.Owner.Require<RectPlacement>().SizeDelta * layer.DrawnWorldUnitsPerUnit * PixelsPerUnit(layer);
            var center = Pixel(layer.DrawnPosition);
            return new PixelRect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
        }

        public float DigitHeight(Number number)
        {
            var layer = number.Owner.Require<InterfaceLayer>();
            return number.Text.FontSize * layer.DrawnWorldUnitsPerUnit * PixelsPerUnit(layer) * DigitShare;
        }

        /// <summary>The screen box of the current layer's floor.</summary>
        public PixelRect LayerSpan()
        {
            var grid = game.Grid;
            var low = grid.Anchor - new Vector3(0.5f);
            var corners = Enumerable.Range(0, 4).Select(k => Pixel(low + new Vector3((k & 1) * grid.FigureLength, 0f, (k >> 1) * grid.FigureWidth))).ToList();
            var min = corners.Aggregate(Vector2.Min);
            var max = corners.Aggregate(Vector2.Max);
            return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        private float PixelsPerUnit(InterfaceLayer layer)
        {
            var depth = Vector3.Dot(layer.DrawnPosition - camera.Owner.Position, camera.Forward);
            return CameraMatrices.PixelsPerUnitAt(camera, depth, camera.PixelHeight);
        }

        /// <summary>How tall the shortest digit of the bold face is, as a share of the size it is drawn at.</summary>
        private static float DigitHeightShare()
        {
            var font = Path.Combine(LevelLibrary.DataFolder, "fonts", "NotoSansCJKsc-Bold-subset.otf");
            var (_, glyphs) = FontAtlasFile.PathsFor(font);
            Assert.True(FontAtlasFile.TryParse(File.ReadAllText(glyphs), FontAtlasFile.Checksum(File.ReadAllBytes(font)), out var atlas, out var error), error);
            return atlas.Glyphs.Where(g => g.Codepoint is >= '0' and <= '9').Min(g => g.Height) / (float)atlas.BaseSize;
        }
    }
}
