using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Shows the live proof of the level being made: a row for each layer in the layer stack (its
/// number, a chip in its status's colour and the status in words; the open layer's row lit),
/// the level's grade and whether it can be played, and on the board the open layer's outlined
/// cells: those line logic could not settle, or those where two answers differ. It looks again
/// only when the proof, the layer, the box or the language changed, so a frame at rest costs nothing.
/// </summary>
public sealed class EditorProofView : SingletonController<EditorProofView>
{
    private static readonly TranslatedFormat ProvenText = new("难度 {0}", "grade {0}", "сложность {0}");
    private static readonly TranslatedFormat GuessText = new("需要猜测", "needs a guess", "нужна догадка");
    private static readonly TranslatedFormat AmbiguousText = new("多个答案", "ambiguous", "неоднозначен");
    private static readonly TranslatedFormat EmptyText = new("空层", "empty", "пуст");
    private static readonly TranslatedFormat UndecidedText = new("无法判定", "undecided", "не решён");
    private static readonly TranslatedFormat ProvingText = new("正在检验……", "Proving...", "Проверка...");
    private static readonly TranslatedFormat PlayableText = new("难度 {0}：可以玩", "Grade {0}: ready to play", "Сложность {0}: можно играть");
    private static readonly TranslatedFormat GuessLevelText = new("难度 {0}：第 {1} 层需要猜测", "Grade {0}: layer {1} needs a guess", "Сложность {0}: слою {1} нужна догадка");
    private static readonly TranslatedFormat AmbiguousLevelText = new("草稿：第 {0} 层有多个答案", "Draft: layer {0} has more than one answer", "Черновик: у слоя {0} не один ответ");
    private static readonly TranslatedFormat EmptyLevelText = new("草稿：第 {0} 层是空的", "Draft: layer {0} is empty", "Черновик: слой {0} пуст");
    private static readonly TranslatedFormat UndecidedLevelText = new("草稿：第 {0} 层无法判定", "Draft: layer {0} could not be decided", "Черновик: слой {0} не удалось проверить");

    private LevelProof? shownProof;
    private bool shownCurrent;
    private int shownLayer = -1;
    private MadeBox shownBox;
    private LanguageType shownLanguage = (LanguageType)(-1);
    private bool isStale = true;

    /// <summary>One row per layer that a box can have, bottom first.</summary>
    public required IReadOnlyList<EditorLayerRow> Rows { get; init; }

    /// <summary>The stack's card, sized to the box's layers.</summary>
    public required RectPlacement Stack { get; init; }

    public required TextLabel LevelText { get; init; }

    /// <summary>The board's outlines, one per cell a layer can have, under the cube holder.</summary>
    public required IReadOnlyList<SceneObject> Outlines { get; init; }

    /// <summary>The outlines' one material, in the colour of the open layer's status.</summary>
    public required Material OutlineMaterial { get; init; }

    public required float RowHeight { get; init; }

    /// <summary>The stack's room above and below its rows, for the layer buttons.</summary>
    public required float StackEnds { get; init; }

    public static ColorF ColorOf(LayerStatus status) => status switch
    {
        LayerStatus.Proven => new ColorF(0.3f, 0.7f, 0.42f, 1f),
        LayerStatus.NeedsGuess => new ColorF(0.96f, 0.68f, 0.18f, 1f),
        LayerStatus.Ambiguous => new ColorF(0.9f, 0.3f, 0.32f, 1f),
        LayerStatus.Undecided => new ColorF(0.55f, 0.42f, 0.78f, 1f),
        _ => new ColorF(0.62f, 0.64f, 0.68f, 1f),
    };

    protected internal override void OnCreate() => ClaimInstance();

    protected internal override void OnFirstFrame() => HideOutlines(0);

    /// <summary>Shows the proof again at the next frame, as after a new one: the board was built anew.</summary>
    public void MarkStale() => isStale = true;

    protected internal override void LateFrameStep()
    {
        if (Editor.Editing is not { } editor)
        {
            return;
        }

        var proof = editor.Proof.Latest;
        var current = editor.Proof.IsCurrent;
        var layer = editor.Layer;
        var box = editor.Box;
        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        if (!isStale && proof == shownProof && current == shownCurrent && layer == shownLayer && box == shownBox && language == shownLanguage)
        {
            return;
        }

        isStale = false;
        shownProof = proof;
        shownCurrent = current;
        shownLayer = layer;
        shownBox = box;
        shownLanguage = language;
        if (current && editor.Proof.Fault is { } fault)
        {
            editor.Tell(fault);
        }

        Show(proof is not null && proof.Layers.Count == box.Height ? proof : null, current, layer, box, language);
        RequestFrame();
    }

    private void Show(LevelProof? proof, bool current, int layer, MadeBox box, LanguageType language)
    {
        Stack.SizeDelta = new Vector2(Stack.SizeDelta.X, 2 * StackEnds + box.Height * RowHeight);
        for (var y = 0; y < Rows.Count; y++)
        {
            var row = Rows[y];
            row.Owner.SetActive(y < box.Height);
            if (y >= box.Height)
            {
                continue;
            }

            row.Owner.Require<RectPlacement>().AnchoredPosition = new Vector2(0f, -(StackEnds + (box.Height - 1 - y) * RowHeight));
            row.Show(y == layer, proof?.Layers[y] is { } layerProof ? (layerProof.Status, StatusText(layerProof, language)) : null);
        }

        LevelText.Text = proof is null || !current ? ProvingText.Format(language) ?? "" : LevelSentence(proof, language);
        ShowOutlines(proof, layer, box);
    }

    private static string StatusText(LayerProof proof, LanguageType language) => (proof.Status switch
    {
        LayerStatus.Proven => ProvenText.Format(language, proof.Grade.Grade),
        LayerStatus.NeedsGuess => GuessText.Format(language),
        LayerStatus.Ambiguous => AmbiguousText.Format(language),
        LayerStatus.Undecided => UndecidedText.Format(language),
        _ => EmptyText.Format(language),
    }) ?? "";

    /// <summary>The level in one line: its grade and that it can be played, or the first layer that keeps it a draft.</summary>
    private static string LevelSentence(LevelProof proof, LanguageType language)
    {
        var layers = proof.Layers;
        for (var y = 0; y < layers.Count; y++)
        {
            var format = layers[y].Status switch
            {
                LayerStatus.Empty => EmptyLevelText,
                LayerStatus.Ambiguous => AmbiguousLevelText,
                LayerStatus.Undecided => UndecidedLevelText,
                _ => null,
            };
            if (format is not null)
            {
                return format.Format(language, y + 1) ?? "";
            }
        }

        for (var y = 0; y < layers.Count; y++)
        {
            if (layers[y].Status == LayerStatus.NeedsGuess)
            {
                return GuessLevelText.Format(language, proof.Grade, y + 1) ?? "";
            }
        }

        return PlayableText.Format(language, proof.Grade) ?? "";
    }

    private void ShowOutlines(LevelProof? proof, int layer, MadeBox box)
    {
        var grid = Grid.instance!;
        var shown = 0;
        if (proof?.Layers[layer] is { } layerProof && grid.FigureCubes.GetLength(1) > layer)
        {
            OutlineMaterial.Color = ColorOf(layerProof.Status);
            foreach (var cell in layerProof.Outlined)
            {
                var outline = Outlines[shown++];
                outline.LocalPosition = CellHover.OutlinePlace(grid.FigureCubes[cell % box.Length, layer, cell / box.Length]);
                outline.SetActive(true);
            }
        }

        HideOutlines(shown);
    }

    private void HideOutlines(int from)
    {
        for (var i = from; i < Outlines.Count; i++)
        {
            Outlines[i].SetActive(false);
        }
    }
}
