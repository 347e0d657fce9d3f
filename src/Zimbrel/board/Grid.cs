using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The board: builds one cube per cell of the current level, shows the figure a layer at a
/// time from the bottom up, lays out the clue markers of the current layer, judges rows,
/// columns and layers after every paint, and places and turns the finished figure.
/// </summary>
public sealed class Grid : SingletonController<Grid>
{
    private const float PlaceFigureSeconds = 2f;
    private const float TurnDegreesPerSecond = -25f;
    private const float NumberSpacing = 0.5f;

    // Showing the finished figure puts its layer 2 at the working height.
    private static readonly Vector3 PlacedFigurePosition = new(0f, -2f, 0f);

    private LevelSO levelSO = null!;
    private bool isRotating;
    private List<int> cubeSequence = [];
    private Cube[,,] figureCubes = new Cube[0, 0, 0];
    private int figureLength;
    private int figureHeight;
    private int figureWidth;
    private BoardCells cells = new();
    private readonly List<Line> gridRows = [];
    private readonly List<Line> gridColumns = [];
    private readonly List<Number> rowNumbers = [];
    private readonly List<Number> columnNumbers = [];
    private Vector3 anchor;
    private Animator cubeHolderAnimator = null!;
    private readonly List<ClueRun> currentCubeColumnList = [];
    private readonly List<ClueRun> rowRuns = [];
    private readonly List<Cube> activeCubes = [];
    private readonly LineFit lineFit = new();
    private int[] lineColors = [];
    private bool isEditing;
    private bool areCluesStale;

    public required Template<Cube> CubeTemplate { get; init; }

    public required Template<Number> NumberTemplate { get; init; }

    public required Template<EmptyLineMarker> EmptyLineMarkerTemplate { get; init; }

    public LevelSO LevelSO => levelSO;

    public bool IsRotating => isRotating;

    /// <summary>
    /// The live array, not a copy. Loading a level replaces it and destroys the old cubes, so
    /// callers should fetch it again and not hold on to it.
    /// </summary>
    public Cube[,,] FigureCubes => figureCubes;

    public int FigureLength => figureLength;

    public int FigureWidth => figureWidth;

    /// <summary>The current layer, held by the board value.</summary>
    public int LayerIndex => cells.Layer;

    /// <summary>The board value: what every cell holds and which layer is current. A new level gets a new one.</summary>
    public BoardCells Cells => cells;

    /// <summary>The current level's figure string, in the same order as <see cref="BoardCells.Contents"/>.</summary>
    public IReadOnlyList<int> CubeSequence => cubeSequence;

    public IReadOnlyList<Line> GridRows => gridRows;

    public IReadOnlyList<Line> GridColumns => gridColumns;

    public IReadOnlyList<Number> RowNumbers => rowNumbers;

    public IReadOnlyList<Number> ColumnNumbers => columnNumbers;

    /// <summary>
    /// Carries the height of the figure, while CubeHolder below it carries the turn, so the two
    /// movements do not disturb each other.
    /// </summary>
    public required SceneObject CubeHolderAnchor { get; init; }

    /// <summary>A child of the anchor.</summary>
    public required SceneObject CubeHolder { get; init; }

    public required SceneObject NumberHolder { get; init; }

    /// <summary>World position of cell (0, 0, 0) while layer 0 is current.</summary>
    public Vector3 Anchor => anchor;

    /// <summary>
    /// Runs of the column checked last; the next CheckColumn overwrites them.
    /// </summary>
    public IReadOnlyList<ClueRun> CurrentCubeColumnList => currentCubeColumnList;

    /// <summary>The board shows a figure being made: painting writes the figure, and its clues follow the paint.</summary>
    public bool IsEditing => isEditing;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
        cubeHolderAnimator = CubeHolder.Require<Animator>();
    }

    protected internal override void LateFrameStep()
    {
        // A player turning the figure by hand holds its own turn.
        if (isRotating && FigureTurn.instance?.IsHeld != true)
        {
            RotateCubeHolder();
            RequestFrame();
        }
    }

    public void InitializeGrid()
    {
        levelSO = DataMaster.instance!.CurrentLevelSO();
        isEditing = false;
        BuildBoard(FigureString.Parse(levelSO.cubeSequence), levelSO.length, levelSO.width, levelSO.height);
        SetLayer();
        CreateNumbers();
    }

    /// <summary>
    /// Shows a figure being made (figure string order) with <paramref name="layer"/> open to paint:
    /// the layers below stand as finished ones do in play, those above are hidden, and the open
    /// layer's clues are the ones its cells give. Painting then writes the figure.
    /// </summary>
    public void EditFigure(ReadOnlySpan<int> figure, int length, int width, int height, int layer)
    {
        levelSO = new LevelSO { length = length, width = width, height = height };
        isEditing = true;
        BuildBoard([.. figure], length, width, height);
        for (var i = 0; i < figure.Length; i++)
        {
            cells[i % length, i / (length * width), i / length % width] = figure[i];
        }

        foreach (var cube in figureCubes)
        {
            cube.ShowAtRest();
        }

        cells.Layer = Math.Clamp(layer, 0, height - 1);
        SetLayer();
        CreateNumbers();
    }

    /// <summary>
    /// While editing, opens another layer to paint, its clues laid out. The layer left and the one
    /// opened show their cells at rest: a cube still popping in or shrinking away would stop half
    /// done once its layer hides or locks.
    /// </summary>
    public void EditLayer(int layer)
    {
        var left = cells.Layer;
        cells.Layer = Math.Clamp(layer, 0, figureHeight - 1);
        for (var z = 0; z < figureWidth; z++)
        {
            for (var x = 0; x < figureLength; x++)
            {
                figureCubes[x, left, z].ShowAtRest();
                figureCubes[x, cells.Layer, z].ShowAtRest();
            }
        }

        SetLayer();
        CreateNumbers();
    }

    /// <summary>
    /// While editing, a cell's paint is the figure: its clues are laid out again once the stroke
    /// ends (<see cref="LayOutEditedClues"/>), so the board holds still under a sweep.
    /// </summary>
    public void CellEdited(Int3 cell, int color)
    {
        cubeSequence[FigureString.IndexOf(cell.X, cell.Y, cell.Z, figureLength, figureWidth)] = color;
        figureCubes[cell.X, cell.Y, cell.Z].MatchColorIndex = color;
        areCluesStale |= cell.Y == cells.Layer;
    }

    /// <summary>While editing, lays the open layer's clues out from its cells when a stroke changed them.</summary>
    public void LayOutEditedClues()
    {
        if (!areCluesStale)
        {
            return;
        }

        areCluesStale = false;
        DestroyNumbers();
        CreateRowsNumbers();
        CreateColumnsNumbers();
        PrepareLineJudgement();
    }

    /// <summary>
    /// While editing, the farthest the open layer's clues could reach as drawn: a row's far badge
    /// with a run in every other cell, and a column's, at both ends of the board. The lens keeps room
    /// for them, so the board holds still as clues come and go with the strokes.
    /// </summary>
    public void ReachOfEditedClues(Span<Vector3> corners)
    {
        var rowRuns = (figureLength + 1) / 2;
        var columnRuns = (figureWidth + 1) / 2;
        var rowX = anchor.X - NumberSpacing * (rowRuns + 1);
        var columnZ = anchor.Z + figureWidth + NumberSpacing * (columnRuns - 1);
        var rowLift = Number.DrawnOffset(NumberOrientationType.Vertical);
        var columnLift = Number.ColumnOffset(columnRuns - 1);
        corners[0] = new Vector3(rowX, anchor.Y, anchor.Z) + rowLift;
        corners[1] = new Vector3(rowX, anchor.Y, anchor.Z + figureWidth - 1) + rowLift;
        corners[2] = new Vector3(anchor.X, anchor.Y, columnZ) + columnLift;
        corners[3] = new Vector3(anchor.X + figureLength - 1, anchor.Y, columnZ) + columnLift;
    }

    private void BuildBoard(List<int> figure, int length, int width, int height)
    {
        StopAllSequences();
        SetGridActive(true);
        cells.Layer = 0;
        isRotating = false;
        areCluesStale = false;
        CubeHolderAnchor.Position = Vector3.Zero;
        CubeHolder.Position = Vector3.Zero;
        CubeHolder.Rotation = Quaternion.Identity;
        NextLevel.instance!.SetButtonLoadActive(false);
        NextLayer.instance!.SetNextLayerlButtonActive(false);
        cubeSequence = figure;
        figureLength = length;
        figureHeight = height;
        figureWidth = width;
        // A line holds at most one run per cell; the checks after every paint then never grow these.
        rowRuns.EnsureCapacity(figureLength);
        currentCubeColumnList.EnsureCapacity(figureWidth);
        var longestLine = Math.Max(figureLength, figureWidth);
        lineFit.EnsureCapacity(longestLine);
        if (lineColors.Length < longestLine)
        {
            lineColors = new int[longestLine];
        }

        // Whole-number halves: an even size reaches half a cell further on the positive side.
        anchor = CubeHolder.LocalPosition + new Vector3(-((figureLength - 1) / 2), 0f, -((figureWidth - 1) / 2));
        DestroyFigureCubes();
        CreateFigureCubes();
    }

    /// <summary>
    /// Puts a kept level back without sound or animation: the layers below <paramref name="layer"/>
    /// finished and locked, the current one holding the cells it was left with (rows z of cells x,
    /// colours or marks), its clue markers judged again.
    /// </summary>
    public void ResumeLayer(int layer, IReadOnlyList<int> layerCells)
    {
        cells.Layer = layer;
        for (var y = 0; y <= layer; y++)
        {
            for (var z = 0; z < figureWidth; z++)
            {
                for (var x = 0; x < figureLength; x++)
                {
                    cells[x, y, z] = y < layer ? cubeSequence[FigureString.IndexOf(x, y, z, figureLength, figureWidth)] : layerCells[z * figureLength + x];
                    figureCubes[x, y, z].ShowAtRest();
                }
            }
        }

        SetLayer();
        CreateNumbers();
        for (var z = 0; z < figureWidth; z++)
        {
            CheckRow(z);
        }

        for (var x = 0; x < figureLength; x++)
        {
            CheckColumn(x);
        }
    }

    public void DestroyFigureCubes()
    {
        Log.Info("figureCubes.Length: " + figureCubes.Length.ToString(CultureInfo.InvariantCulture));
        if (figureCubes.Length == 0)
        {
            return;
        }

        foreach (var cube in figureCubes)
        {
            Destroy(cube.Owner);
        }

        // Makes a second call return early instead of destroying the same cubes twice.
        figureCubes = new Cube[0, 0, 0];
    }

    public void MoveToNextLayer()
    {
        if (cells.Layer < figureHeight - 1)
        {
            cells.Layer++;
            ChangeLayer();
        }
    }

    public void SetGridActive(bool value) => CubeHolder.SetActive(value);

    public void SetCubesActive(bool value)
    {
        foreach (var cube in figureCubes)
        {
            cube.IsActive = value;
        }
    }

    /// <summary>
    /// Makes just the listed cells active and the rest of the figure inactive, in all layers. The
    /// coordinates must lie inside the figure; an empty list turns every cube off.
    /// </summary>
    public void SetCubesActive(IReadOnlyList<Int3> activeCubesCoordinates)
    {
        activeCubes.Clear();
        foreach (var cell in activeCubesCoordinates)
        {
            activeCubes.Add(figureCubes[cell.X, cell.Y, cell.Z]);
        }

        foreach (var cube in figureCubes)
        {
            cube.IsActive = activeCubes.Contains(cube);
        }
    }

    /// <summary>
    /// Call after a paint in this row. Reads the row's colours, turns them into runs, fades the
    /// clues if the runs equal them, then judges the line from the same buffer. Red, red, empty,
    /// blue gives the runs red 2 and blue 1.
    /// </summary>
    public void CheckRow(int rowIndex)
    {
        ReadPaintedRow(rowIndex);
        LineRuns.Fill(lineColors, 0, 1, figureLength, rowRuns);
        SetLineActive(gridRows[rowIndex], rowRuns);
        JudgeLine(gridRows[rowIndex], figureLength);
    }

    /// <summary>
    /// The column is copied into neighbouring entries first, so its runs are read with step 1,
    /// unlike in CreateColumnsNumbers, where the step is a whole row.
    /// </summary>
    public void CheckColumn(int columnIndex)
    {
        ReadPaintedColumn(columnIndex);
        LineRuns.Fill(lineColors, 0, 1, figureWidth, currentCubeColumnList);
        SetLineActive(gridColumns[columnIndex], currentCubeColumnList);
        JudgeLine(gridColumns[columnIndex], figureWidth);
    }

    /// <summary>Shows or hides the colour signs of the layer's clue badges and of its cubes, as the colour symbols option stands.</summary>
    public void ShowSymbols()
    {
        var shown = ColorSymbols.Shown;
        foreach (var number in rowNumbers)
        {
            number.ShowSymbol(shown);
        }

        foreach (var number in columnNumbers)
        {
            number.ShowSymbol(shown);
        }

        foreach (var cube in figureCubes)
        {
            cube.ShowSymbol(shown);
        }
    }

    /// <summary>
    /// Judges every row and column of the current layer against its clues again, as after a
    /// paint in each; used when the player switches the mistakes on or off.
    /// </summary>
    public void JudgeAllLines()
    {
        // Loops over the lines and not over the figure's size, so nothing is judged once
        // DestroyNumbers has emptied the lists. The fading of clues is left alone, since no cell
        // has changed.
        for (var z = 0; z < gridRows.Count; z++)
        {
            ReadPaintedRow(z);
            JudgeLine(gridRows[z], figureLength);
        }

        for (var x = 0; x < gridColumns.Count; x++)
        {
            ReadPaintedColumn(x);
            JudgeLine(gridColumns[x], figureWidth);
        }
    }

    /// <summary>Copies the painted colours of row z of the current layer to the start of <see cref="lineColors"/>.</summary>
    private void ReadPaintedRow(int z) => cells.ReadRow(z, lineColors);

    /// <summary>Copies the painted colours of column x of the current layer to the start of <see cref="lineColors"/>.</summary>
    private void ReadPaintedColumn(int x) => cells.ReadColumn(x, lineColors);

    public void IsLayerFinished()
    {
        var finished = cells.LayerEquals(CollectionsMarshal.AsSpan(cubeSequence));

        Log.Info(finished ? "isLayerFinished: True" : "isLayerFinished: False");
        if (finished)
        {
            FinishLayer();
        }
    }

    public void CheckNextHelpByCubes() => Help.instance!.CheckNextHelpByCubes(figureCubes);

    public void SetBlinkNumers(bool value)
    {
        foreach (var number in rowNumbers)
        {
            number.SetBlink(value);
        }

        foreach (var number in columnNumbers)
        {
            number.SetBlink(value);
        }
    }

    public void FinishLevel()
    {
        var data = DataMaster.instance!;
        var solvedIndex = data.LevelIndex;
        data.CheckProgress(solvedIndex + 1);
        LevelResume.instance?.Forget();
        RestartLevel.instance?.SetRestartActive(false);
        StartSequence(PlaceFigure());
        DestroyNumbers();
        ShowSummary(solvedIndex);
        Name.instance!.SetNameActive(true);
        CameraMaster.instance!.ChangeCameraView();
        isRotating = true;
        Palette.instance!.SetPaletteActive(false);
        if (solvedIndex == data.LevelSOList.Count - 1 && MadeLevelShelf.instance?.Playing is null)
        {
            Congratulations.instance!.SetCongratulationsActive(true);
        }
        else
        {
            NextLevel.instance!.SetButtonLoadActive(true);
        }
    }

    /// <summary>The finished screen tells the time, the best time and the hints used; the counter of layers has done its work.</summary>
    private static void ShowSummary(int solvedIndex)
    {
        var clock = LevelClock.instance!;
        // The clock is finished before ShownSeconds is read, so the summary shows the time of a
        // finished run.
        var best = clock.FinishClock(solvedIndex);
        LevelSummary.instance!.SetSummary(clock.ShownSeconds, best, Hint.instance!.HintsUsed);
        LayerCounter.instance!.SetCounterActive(false);
    }

    /// <summary>Gives every cube its solution colour without sound, animation or checks; nothing stays paintable.</summary>
    public void SolveFigure()
    {
        // Covers all layers, but leaves layerIndex as it is and does not call FinishLevel.
        foreach (var cube in figureCubes)
        {
            cube.Freeze();
            cube.SetColor(cube.MatchColorIndex);
        }
    }

    /// <summary>
    /// Removes the clue markers and the lines that hold them. After this CheckRow and CheckColumn
    /// have no line to index until CreateNumbers runs again.
    /// </summary>
    public void DestroyNumbers()
    {
        foreach (var number in rowNumbers)
        {
            Destroy(number.Owner);
        }

        rowNumbers.Clear();
        // Must come before the Clear, because the lines hold the only references to these markers.
        DestroyEmptyLineMarkers(gridRows);
        gridRows.Clear();
        foreach (var number in columnNumbers)
        {
            Destroy(number.Owner);
        }

        columnNumbers.Clear();
        DestroyEmptyLineMarkers(gridColumns);
        gridColumns.Clear();
    }

    private void CreateFigureCubes()
    {
        // A value of its own for each level: cubes of the last one, destroyed at the end of this frame, still read theirs.
        cells = new BoardCells();
        cells.Reset(figureLength, figureWidth, figureHeight);
        figureCubes = new Cube[figureLength, figureHeight, figureWidth];
        for (var y = 0; y < figureHeight; y++)
        {
            for (var z = 0; z < figureWidth; z++)
            {
                for (var x = 0; x < figureLength; x++)
                {
                    CreateFigureCube(x, y, z, FigureString.IndexOf(x, y, z, figureLength, figureWidth));
                }
            }
        }
    }

    private void CreateFigureCube(int x, int y, int z, int i)
    {
        var cube = CubeTemplate.Instantiate(CubeHolder);
        cube.Owner.Position = anchor + new Vector3(x, y, z);
        cube.GridPosition = new Int2(x, z);
        cube.MatchColorIndex = cubeSequence[i];
        cube.ShowCellOf(cells, new Int3(x, y, z));
        figureCubes[x, y, z] = cube;
        cube.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"cube {x}:{y}:{z}");
    }

    private void SetLayer()
    {
        Strokes.instance?.OpenLayer();
        CubeHolderAnchor.Position = new Vector3(0f, -cells.Layer, 0f);
        LayerCounter.instance?.SetLayer(cells.Layer, figureHeight);
        for (var y = 0; y < figureHeight; y++)
        {
            for (var z = 0; z < figureWidth; z++)
            {
                for (var x = 0; x < figureLength; x++)
                {
                    var cube = figureCubes[x, y, z];
                    if (y > cells.Layer)
                    {
                        cube.Hide();
                    }
                    else if (y < cells.Layer)
                    {
                        cube.Deactivate();
                    }
                    else
                    {
                        cube.Activate();
                    }
                }
            }
        }
    }

    /// <summary>
    /// Expects layerIndex to be raised already, as MoveToNextLayer does. It makes new clues for the
    /// layer and gives back the palette that FinishLayer put away.
    /// </summary>
    private void ChangeLayer()
    {
        cubeHolderAnimator.SetTrigger(AnimationTriggers.Up);
        SetLayer();
        CreateNumbers();
        NextLayer.instance!.SetNextLayerlButtonActive(false);
        Palette.instance!.SetPaletteActive(true);
        if (DataMaster.IsTutorialLevel(DataMaster.instance!.LevelIndex))
        {
            var help = Help.instance!;
            // Comes after the palette and board are switched on, so the tutorial step has the last
            // word on what is allowed.
            help.HelpIndex++;
            help.SetHelp();
        }
    }

    private void DeactivateCurrentLayer()
    {
        for (var z = 0; z < figureWidth; z++)
        {
            for (var x = 0; x < figureLength; x++)
            {
                figureCubes[x, cells.Layer, z].Deactivate();
            }
        }
    }

    private void FinishLayer()
    {
        Strokes.instance?.CloseLayer();
        DeactivateCurrentLayer();
        if (cells.Layer >= figureHeight - 1)
        {
            FinishLevel();
            return;
        }

        if (NextLayer.instance is { } nextLayer)
        {
            nextLayer.SetNextLayerlButtonActive(true);
            Palette.instance!.SetPaletteActive(false);
        }
    }

    /// <summary>
    /// A sequence that does one step per frame. It moves the anchor evenly from where the last
    /// layer left it: from height -3 it passes -2.5 after one second on its way to -2.
    /// </summary>
    private IEnumerator<Wait?> PlaceFigure()
    {
        var elapsed = 0f;
        var start = CubeHolderAnchor.Position;
        while (elapsed < PlaceFigureSeconds)
        {
            var t = Math.Clamp(elapsed / PlaceFigureSeconds, 0f, 1f);
            CubeHolderAnchor.Position = start + (PlacedFigurePosition - start) * t;
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// Scaled by the frame time, so the speed does not depend on the frame rate; a full turn takes
    /// 360 / 25 = 14.4 seconds.
    /// </summary>
    private void RotateCubeHolder() => CubeHolder.Rotate(new Vector3(0f, TurnDegreesPerSecond * Time.DeltaTime, 0f));

    private void CreateNumbers()
    {
        var palette = Palette.instance!;
        areCluesStale = false;
        DestroyNumbers();
        if (isEditing)
        {
            // Every colour may be painted, and none is marked; the colour in hand stays.
            CreateRowsNumbers();
            CreateColumnsNumbers();
            PrepareLineJudgement();
            palette.ShowColorsForEditing();
            return;
        }

        palette.DeactivateAllPaletteButtons();
        CreateRowsNumbers();
        CreateColumnsNumbers();
        PrepareLineJudgement();
        palette.ActivatePaletteButton(ColorConstant.EMPTY);
        palette.ActivatePaletteButton(PaletteTool.MARK);
        palette.SelectLeftPaletteButton();
    }

    private void CreateRowsNumbers()
    {
        var palette = Palette.instance!;
        var entries = CollectionsMarshal.AsSpan(cubeSequence);
        var runs = new List<ClueRun>(figureLength);
        var maxRowsNumbersSequence = 0;
        for (var z = 0; z < figureWidth; z++)
        {
            gridRows.Add(new Line());
            LineRuns.Fill(entries, FigureString.IndexOf(0, cells.Layer, z, figureLength, figureWidth), 1, figureLength, runs);
            for (var sequence = 0; sequence < runs.Count; sequence++)
            {
                CreateRowsNumber(z, runs[sequence].Length, sequence, runs[sequence].Color);
                if (!isEditing)
                {
                    palette.ActivatePaletteButton(runs[sequence].Color);
                }
            }

            maxRowsNumbersSequence = Math.Max(maxRowsNumbersSequence, runs.Count);
        }

        Log.Warning("maxRowsNumbersSequence: " + maxRowsNumbersSequence.ToString(CultureInfo.InvariantCulture));
        // The editor's camera keeps to the room its clues could take, so it holds still under the strokes.
        CameraMaster.instance!.SetNewFocusPositionByRowsNumbers(isEditing ? Math.Max(maxRowsNumbersSequence, (figureLength + 1) / 2) : maxRowsNumbersSequence);
    }

    private void CreateColumnsNumbers()
    {
        var entries = CollectionsMarshal.AsSpan(cubeSequence);
        var runs = new List<ClueRun>(figureWidth);
        for (var x = 0; x < figureLength; x++)
        {
            gridColumns.Add(new Line());
            // The figure holds a layer row by row, so the next cell of a column is a whole row further on.
            LineRuns.Fill(entries, FigureString.IndexOf(x, cells.Layer, 0, figureLength, figureWidth), figureLength, figureWidth, runs);
            for (var sequence = 0; sequence < runs.Count; sequence++)
            {
                CreateColumsNumber(x, runs[sequence].Length, sequence, runs[sequence].Color);
            }
        }
    }

    private void CreateRowsNumber(int line, int count, int sequence, int colorIndex)
    {
        var number = NumberTemplate.Instantiate(NumberHolder);
        // Half a step short of the final place, because the loop below moves this new marker too.
        // Three runs end at 2, 1.5 and 1 units from the anchor, so the last run stands nearest the
        // board.
        number.Owner.Position = new Vector3(anchor.X - NumberSpacing, anchor.Y, anchor.Z + line);
        number.SetNumber(count, colorIndex, NumberOrientationType.Vertical);
        number.IsActive = true;
        var row = gridRows[line].numbers;
        row.Add(number);
        rowNumbers.Add(number);
        number.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"z: {line}; sequence: {sequence}; colorIndex: {colorIndex}; count: {count}");
        // Each new run pushes the row's earlier markers one step further out.
        foreach (var marker in row)
        {
            marker.Owner.Position += new Vector3(-NumberSpacing, 0f, 0f);
        }
    }

    private void CreateColumsNumber(int line, int count, int sequence, int colorIndex)
    {
        var number = NumberTemplate.Instantiate(NumberHolder);
        number.Owner.Position = new Vector3(anchor.X + line, anchor.Y, anchor.Z + figureWidth + NumberSpacing * sequence);
        number.SetNumber(count, colorIndex, NumberOrientationType.Horizontal);
        number.SpaceOut(sequence);
        number.IsActive = true;
        gridColumns[line].numbers.Add(number);
        columnNumbers.Add(number);
        number.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"x: {line}; sequence: {sequence}; colorIndex: {colorIndex}; count: {count}");
    }

    /// <summary>Each line keeps its clues for the mistake check; a line without any gets its own mistake marker.</summary>
    private void PrepareLineJudgement()
    {
        for (var z = 0; z < gridRows.Count; z++)
        {
            var row = gridRows[z];
            row.clues = CluesOf(row);
            if (row.clues.Length == 0)
            {
                row.emptyLineMarker = CreateEmptyLineMarker(new Vector3(anchor.X - 2 * NumberSpacing, anchor.Y, anchor.Z + z) + Number.DrawnOffset(NumberOrientationType.Vertical));
            }
        }

        for (var x = 0; x < gridColumns.Count; x++)
        {
            var column = gridColumns[x];
            column.clues = CluesOf(column);
            if (column.clues.Length == 0)
            {
                column.emptyLineMarker = CreateEmptyLineMarker(new Vector3(anchor.X + x, anchor.Y, anchor.Z + figureWidth) + Number.DrawnOffset(NumberOrientationType.Horizontal));
            }
        }
    }

    /// <summary>
    /// The markers were added in reading order, so the clues come out in the order of the line.
    /// </summary>
    private static ClueRun[] CluesOf(Line line) => [.. line.numbers.Select(n => new ClueRun(n.ColorIndex, n.Count))];

    private EmptyLineMarker CreateEmptyLineMarker(Vector3 position)
    {
        var marker = EmptyLineMarkerTemplate.Instantiate(NumberHolder);
        marker.Owner.Position = position;
        return marker;
    }

    /// <summary>
    /// Destroys only the marker objects; the caller clears the list of lines.
    /// </summary>
    private void DestroyEmptyLineMarkers(List<Line> lines)
    {
        foreach (var line in lines)
        {
            if (line.emptyLineMarker is { } marker)
            {
                Destroy(marker.Owner);
            }
        }
    }

    /// <summary>A line is wrong when its painted cells can no longer grow into its clues; the figure itself is never looked at.</summary>
    private void JudgeLine(Line line, int length)
    {
        // Without a MistakesOption no mistake is shown. The line is still told false, which takes
        // back a warning from before the option was switched off.
        var shown = MistakesOption.instance?.ShowsMistakes ?? false;
        // Takes the line's colours from the shared buffer, so the caller must have just read this
        // line into it. The slice leaves out entries from a longer line.
        line.SetWrong(shown && !lineFit.CanStillFit(line.clues, lineColors.AsSpan(0, length)));
    }

    /// <summary>A line's markers fade when its painted runs equal them, and show again otherwise.</summary>
    private static void SetLineActive(Line line, List<ClueRun> runs)
    {
        var numbers = line.numbers;
        // Order, colour and length must all agree. With clues red 2 and blue 1, painting only red
        // 2 gives one run against two, so the markers stay visible.
        var matches = runs.Count == numbers.Count;
        for (var i = 0; matches && i < runs.Count; i++)
        {
            matches = numbers[i].ColorIndex == runs[i].Color && numbers[i].Count == runs[i].Length;
        }

        foreach (var number in numbers)
        {
            number.SetActive(!matches);
        }
    }
}
