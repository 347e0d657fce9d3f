using System.Globalization;
using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The editor room: a level being made on the board, painted layer by layer with every colour.
/// The board's cells are the figure; each stroke lays the open layer's clues out again, is kept
/// for undo and is proven off the main thread. It is opened from the level screen on a new level
/// or a kept one and closed back to it.
/// </summary>
public sealed class Editor : SingletonController<Editor>
{
    /// <summary>The box a new level starts in.</summary>
    public static readonly MadeBox NewBox = new(5, 5, 3);

    private const float NoticeSeconds = 6f;
    private const float MinNoticeHeight = 64f;
    private const float NoticePadding = 28f;
    private static readonly Wait WhileNoticeShown = Wait.Seconds(NoticeSeconds);

    private readonly EditHistory history = new();
    private readonly List<TextLine> noticeLines = [];
    private EditorResume? resume;
    private readonly LiveProof proof = new();
    private MadeBox box = NewBox;
    private MadeLevel? opened;
    private string background = "";

    /// <summary>Everything the room shows over the board; hidden while the editor is closed.</summary>
    public required SceneObject Room { get; init; }

    /// <summary>The room's panel for the level's names and its export.</summary>
    public required SceneObject SidePanel { get; init; }

    public required SceneObject NoticePanel { get; init; }

    public required TextLabel NoticeText { get; init; }

    /// <summary>The room's fixed texts in the three languages.</summary>
    public required IReadOnlyList<TranslatedLabel> Labels { get; init; }

    /// <summary>The editor while it is open, else null.</summary>
    public static Editor? Editing => instance is { } editor && editor.Room.ActiveSelf ? editor : null;

    public bool IsOpen => Room.ActiveSelf;

    public MadeBox Box => box;

    /// <summary>The layer open to paint, 0 at the bottom.</summary>
    public int Layer => IsOpen ? Grid.instance!.LayerIndex : 0;

    /// <summary>The name of the level's background colours.</summary>
    public string BackgroundName => background;

    /// <summary>The proof of the level as it stands, asked for after every change.</summary>
    public LiveProof Proof => proof;

    /// <summary>The level the editor was opened on; null for a new one.</summary>
    public MadeLevel? Opened => opened;

    public bool CanUndo => history.CanUndo;

    public bool CanRedo => history.CanRedo;

    /// <summary>Where the changes not saved are kept, beside the made levels; null keeps none.</summary>
    public string? ResumePath { get; init; }

    protected internal override void OnCreate()
    {
        if (ClaimInstance() && ResumePath is { } path)
        {
            resume = new EditorResume(path, Log);
        }
    }

    /// <summary>The changes not saved are kept when the game ends, the names typed since the last stroke with them.</summary>
    protected internal override void OnApplicationQuit()
    {
        if (IsOpen)
        {
            KeepWork();
        }
    }

    /// <summary>Names were typed: they are kept with the rest of the changes not saved.</summary>
    public void KeepNames()
    {
        if (IsOpen)
        {
            KeepWork();
        }
    }

    protected internal override void OnFirstFrame()
    {
        Room.SetActive(false);
        NoticePanel.SetActive(false);
    }

    protected internal override void FrameStep()
    {
        if (!IsOpen || World.Interface.IsModalShown)
        {
            return;
        }

        if (Input.KeyWentDown("page_up"))
        {
            LayerUp();
        }
        else if (Input.KeyWentDown("page_down"))
        {
            LayerDown();
        }
    }

    /// <summary>Leaves the level screen for the room, on this level or, given null, on a new one in a 5 x 5 x 3 box.</summary>
    public void Open(MadeLevel? level)
    {
        opened = level;
        MadeLevelShelf.instance?.BeginEditing(level);
        box = level is null ? NewBox : new MadeBox(level.Length, level.Width, level.Height);
        var figure = level?.Cells ?? new int[box.CellCount];
        background = level?.Background ?? DefaultBackground();
        history.Start(box, figure);
        // Changes not saved when the game last ended go on, one step to undo away from the kept level.
        var work = resume?.Take(MadeLevelShelf.instance?.Editing);
        if (work is not null)
        {
            box = new MadeBox(work.Length, work.Width, work.Height);
            figure = work.Cells;
            background = work.Background;
            history.Keep(box, figure);
        }

        StopAllSequences();
        NoticePanel.SetActive(false);
        Levels.instance!.SetLevelsActive(false);
        Help.instance?.SetHelpActive(false);
        Room.SetActive(true);
        var cameraMaster = CameraMaster.instance!;
        cameraMaster.ResetOrbitAngles();
        ShowBoard(figure, 0);
        var palette = Palette.instance!;
        // A colour in hand, not the clear tool, whatever play left there.
        palette.SelectLeftPaletteButton();
        palette.SetPaletteActive(true);
        palette.SetPalleteButtonsActive(true);
        Hint.instance?.SetHintButtonActive(false);
        if (FindBackground(background) is { } colors)
        {
            Background.instance!.ChangeBackgroundTo(colors);
        }

        SetEditorLanguage(DataMaster.instance?.Language ?? LanguageType.ENG);
        EditorNames.instance?.Load(work ?? level);
        AskProof();
        if (work is not null)
        {
            Tell(EditorTexts.BroughtBackText.Format(DataMaster.instance?.Language ?? LanguageType.ENG) ?? "");
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"editor opened on {(level is null ? "a new level" : $"\"{level.NameEN}\"")}, {box.Length} x {box.Width} x {box.Height}"));
    }

    /// <summary>Bound to the close button and Escape: back to the level screen, once asked about changes not saved.</summary>
    public void CloseByButton()
    {
        var level = Current();
        if (!HasChangesNotKept(level))
        {
            Close();
            return;
        }

        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        EditorQuestion.instance!.Ask(
            EditorTexts.LeaveText.Format(language, level.NameEN) ?? "",
            EditorTexts.SaveAndLeaveText.Format(language) ?? "",
            EditorTexts.LeaveUnsavedText.Format(language) ?? "",
            EditorTexts.StayText.Format(language) ?? "",
            () =>
            {
                if (Save())
                {
                    Close();
                }
            },
            Close);
    }

    /// <summary>
    /// Bound to the play button: a level whose layers each have one answer is kept and played (the
    /// editor comes back after it); one a player would have to guess in is asked about first; one
    /// with an empty, ambiguous or undecided layer is refused with the reason.
    /// </summary>
    public void Play()
    {
        if (MadeLevelShelf.instance is not { } shelf || NamesFault() is { } fault && Refuse(fault))
        {
            return;
        }

        var level = Current();
        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        var layers = ProofOf(level.Cells).Layers;
        for (var y = 0; y < layers.Count; y++)
        {
            var refusal = layers[y].Status switch
            {
                LayerStatus.Empty => EditorTexts.EmptyRefusal,
                LayerStatus.Ambiguous => EditorTexts.AmbiguousRefusal,
                LayerStatus.Undecided => EditorTexts.UndecidedRefusal,
                _ => null,
            };
            if (refusal is not null)
            {
                OpenLayer(y);
                Tell(refusal.Format(language, y + 1) ?? "");
                return;
            }
        }

        var guess = layers.ToList().FindIndex(layer => layer.Status == LayerStatus.NeedsGuess);
        if (guess < 0)
        {
            shelf.Play(level);
            return;
        }

        OpenLayer(guess);
        EditorQuestion.instance!.Ask(
            EditorTexts.GuessQuestion.Format(language, guess + 1) ?? "",
            EditorTexts.PlayAnywayText.Format(language) ?? "",
            null,
            EditorTexts.KeepEditingText.Format(language) ?? "",
            () => shelf.Play(level));
    }

    /// <summary>Back to the level screen at once.</summary>
    public void Close()
    {
        resume?.Forget();
        StopAllSequences();
        NoticePanel.SetActive(false);
        Strokes.instance!.CloseLayer();
        Room.SetActive(false);
        Grid.instance!.SetGridActive(false);
        Palette.instance!.SetPaletteActive(false);
        Background.instance!.ChangeBackgroundByMenu();
        Levels.instance!.SetLevelsActive(true);
    }

    /// <summary>The level as it now stands: its names, box, cells and background; a draft when some layer has no single answer.</summary>
    public MadeLevel Current()
    {
        var level = Snapshot();
        return level with { IsDraft = !ProofOf(level.Cells).CanPlay };
    }

    /// <summary>The level as it stands, without its proof: kept as a draft until proven.</summary>
    private MadeLevel Snapshot()
    {
        var cells = Grid.instance!.Cells.Contents.ToArray();
        var names = EditorNames.instance;
        return new MadeLevel(
            names?.NameEN ?? opened?.NameEN ?? NewName(),
            names?.NameCN ?? opened?.NameCN ?? "",
            names?.NameRU ?? opened?.NameRU ?? "",
            box.Length,
            box.Width,
            box.Height,
            cells,
            background,
            IsDraft: true);
    }

    /// <summary>Puts these cells (figure string order) in this box, in place of what was there: one step to undo.</summary>
    public void Fill(int[] cells, MadeBox newBox)
    {
        if (cells.Length != newBox.CellCount)
        {
            throw new ArgumentException($"{cells.Length} cells for a box of {newBox.Length} x {newBox.Width} x {newBox.Height}", nameof(cells));
        }

        box = newBox;
        ShowBoard(cells, Layer);
        KeepStep();
    }

    /// <summary>Says something on the room's notice for a few seconds: what was refused and why, or what was done.</summary>
    public void Tell(string text)
    {
        Log.Info("editor: " + text);
        NoticeText.Text = text;
        // The card grows to hold every line of what it says.
        var card = NoticePanel.Require<RectPlacement>();
        var room = card.SizeDelta.X + NoticeText.Owner.Require<RectPlacement>().SizeDelta.X;
        TextLayout.BreakLines(text, richText: false, bold: false, NoticeText.FontSize, room, World.Interface.TextMeasurer, noticeLines);
        card.SizeDelta = new Vector2(card.SizeDelta.X, MathF.Max(MinNoticeHeight, TextLayout.Height(noticeLines.Count, NoticeText.FontSize) + NoticePadding));
        NoticePanel.SetActive(true);
        StopAllSequences();
        StartSequence(HideNoticeLater());
    }

    /// <summary>Another box for the level: the figure keeps to its middle, what falls outside is left out; one step to undo.</summary>
    public void ChangeBox(MadeBox newBox)
    {
        if (newBox != box && MadeBox.IsFloorEdge(newBox.Length) && MadeBox.IsFloorEdge(newBox.Width) && MadeBox.IsHeight(newBox.Height))
        {
            Fill(newBox.Refit(Grid.instance!.Cells.Contents, box), newBox);
        }
    }

    public void ChangeLength(int length) => ChangeBox(box with { Length = length });

    public void ChangeWidth(int width) => ChangeBox(box with { Width = width });

    public void ChangeHeight(int height) => ChangeBox(box with { Height = height });

    /// <summary>The level's background colours, by the name of their record; the room fades to them.</summary>
    public void ChangeBackground(string name)
    {
        if (FindBackground(name) is { } colors)
        {
            background = name;
            Background.instance!.ChangeBackgroundTo(colors);
            KeepWork();
        }
    }

    /// <summary>Writes the room's texts in this language.</summary>
    public void SetEditorLanguage(LanguageType languageType)
    {
        foreach (var label in Labels)
        {
            label.Show(languageType);
        }
    }

    /// <summary>
    /// Bound to the save button: the level goes into the My levels pack, as a draft while some
    /// layer has no single answer; what kept it from being saved is said.
    /// </summary>
    public void SaveByButton() => Save();

    /// <summary>Keeps the level as it stands; false, with the reason said, when it could not be kept.</summary>
    public bool Save()
    {
        if (MadeLevelShelf.instance is not { } shelf || NamesFault() is { } fault && Refuse(fault))
        {
            return false;
        }

        var level = Current();
        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        if (shelf.Save(level) is { } reason)
        {
            Tell(reason);
            return false;
        }

        opened = shelf.Find(level.NameEN) ?? level;
        resume?.Forget();
        Tell((level.IsDraft ? EditorTexts.SavedDraftText : EditorTexts.SavedText).Format(language, level.NameEN) ?? "");
        return true;
    }

    /// <summary>Whether the level differs from the one kept under its name; a new one with no cube has nothing to keep.</summary>
    public bool HasChangesNotKept(MadeLevel level)
    {
        if (MadeLevelShelf.instance?.Find(level.NameEN) is not { } kept)
        {
            return level.Cells.AsSpan().ContainsAnyExcept(ColorConstant.EMPTY) || opened is not null;
        }

        return kept.Length != level.Length || kept.Width != level.Width || kept.Height != level.Height || kept.Background != level.Background
            || kept.NameCN != level.NameCN || kept.NameRU != level.NameRU || !kept.Cells.AsSpan().SequenceEqual(level.Cells);
    }

    public void LayerUp() => OpenLayer(Layer + 1);

    public void LayerDown() => OpenLayer(Layer - 1);

    /// <summary>Opens a layer to paint; the ones above hide, the ones below stand as finished ones do in play.</summary>
    public void OpenLayer(int layer)
    {
        var grid = Grid.instance!;
        var wanted = Math.Clamp(layer, 0, box.Height - 1);
        if (wanted != grid.LayerIndex)
        {
            grid.EditLayer(wanted);
        }
    }

    /// <summary>A stroke ended: the open layer's clues follow its cells, and the level is kept for undo and proven.</summary>
    public void Keep()
    {
        Grid.instance!.LayOutEditedClues();
        KeepStep();
    }

    public void Undo() => Show(history.Undo());

    public void Redo() => Show(history.Redo());

    /// <summary>The proof of these cells of the box: the live one when it is of them, else proven here.</summary>
    private LevelProof ProofOf(int[] cells) =>
        proof.IsCurrent && proof.Latest is { } latest && latest.Layers.Count == box.Height ? latest : LevelProof.Of(cells, box.Length, box.Width, box.Height, new LayerProver());

    private static string? NamesFault() => EditorNames.instance?.Fault;

    /// <summary>Says why not, and refuses.</summary>
    private bool Refuse(string reason)
    {
        Tell(reason);
        return true;
    }

    private void KeepStep()
    {
        if (history.Keep(box, Grid.instance!.Cells.Contents))
        {
            AskProof();
            KeepWork();
        }
    }

    /// <summary>Keeps the level in its resume file while it differs from the one saved; once it does not, there is nothing to keep.</summary>
    private void KeepWork()
    {
        if (resume is null)
        {
            return;
        }

        var level = Snapshot();
        if (HasChangesNotKept(level))
        {
            resume.Keep(MadeLevelShelf.instance?.Editing, level);
        }
        else
        {
            resume.Forget();
        }
    }

    private void AskProof() => proof.Ask(Grid.instance!.Cells.Contents, box.Length, box.Width, box.Height);

    /// <summary>
    /// A step of the history on the board. A step that changed one layer (a stroke) opens that
    /// layer and changes its cells as paint does; one that changed several, or another box (a
    /// fill, a change of box), is built anew: a layer hidden or locked shows no paint.
    /// </summary>
    private void Show(EditStep step)
    {
        var grid = Grid.instance!;
        var changedLayer = step.Box == box ? OnlyLayerChanged(step.Cells) : -2;
        if (changedLayer == -2)
        {
            box = step.Box;
            ShowBoard(step.Cells, Layer);
        }
        else if (changedLayer >= 0)
        {
            OpenLayer(changedLayer);
            var layerSize = box.Length * box.Width;
            for (var i = changedLayer * layerSize; i < (changedLayer + 1) * layerSize; i++)
            {
                var (x, z) = (i % box.Length, i / box.Length % box.Width);
                if (grid.Cells[x, changedLayer, z] != step.Cells[i])
                {
                    grid.FigureCubes[x, changedLayer, z].ChangeColor(step.Cells[i]);
                }
            }

            grid.LayOutEditedClues();
        }

        AskProof();
        KeepWork();
    }

    /// <summary>The one layer where these cells differ from the board's; -1 when none does, -2 when several do.</summary>
    private int OnlyLayerChanged(int[] cells)
    {
        var board = Grid.instance!.Cells.Contents;
        var layerSize = box.Length * box.Width;
        var changed = -1;
        for (var i = 0; i < cells.Length; i++)
        {
            if (board[i] != cells[i] && changed != i / layerSize)
            {
                if (changed >= 0)
                {
                    return -2;
                }

                changed = i / layerSize;
            }
        }

        return changed;
    }

    private void ShowBoard(ReadOnlySpan<int> figure, int layer)
    {
        var grid = Grid.instance!;
        grid.EditFigure(figure, box.Length, box.Width, box.Height, layer);
        EditorProofView.instance?.MarkStale();
        CameraMaster.instance!.SetCameraDistance(grid.LevelSO);
        CameraMaster.instance.Lens?.Reset();
    }

    private IEnumerator<Wait?> HideNoticeLater()
    {
        yield return WhileNoticeShown;
        NoticePanel.SetActive(false);
    }

    /// <summary>A new level's name until one is typed: "Level N", N one past the levels the player has made.</summary>
    private static string NewName()
    {
        var data = DataMaster.instance;
        var made = data?.FindPack(MyLevels.Id) is { } at and >= 0 ? data.Packs[at].Levels.Count : 0;
        return string.Create(CultureInfo.InvariantCulture, $"Level {made + 1}");
    }

    /// <summary>The background of the first set's first level past the tutorial, as a new level's.</summary>
    private static string DefaultBackground()
    {
        var levels = DataMaster.instance?.Packs[0].Levels ?? [];
        return levels.Skip(1).Concat(levels).FirstOrDefault(level => level.backgroundColorSO is not null)?.backgroundColorSO!.Name ?? "";
    }

    private static BackgroundColorSO? FindBackground(string name) =>
        DataMaster.instance?.Packs.SelectMany(pack => pack.Levels).Select(level => level.backgroundColorSO).FirstOrDefault(colors => colors?.Name == name);
}
