using System.Globalization;
using System.Text.Json;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Keeps the level in play in its own file beside the settings, so that going home, closing the
/// window or a crash loses nothing: written at the end of every stroke, when the level is left
/// and when the game ends; read when the level is entered again; removed when it is solved or
/// started over. One level is kept at a time. A file that cannot be read, or that was written
/// for a figure the level no longer has, is set aside and the level starts fresh. The tutorial
/// level is never kept: its steps always start from the first.
/// </summary>
public sealed class LevelResume : SingletonController<LevelResume>
{
    public const string FileName = "resume.json";

    private string? path;
    private bool isTracking;
    private bool isKept;
    private bool writeFailureReported;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        if (Store.Path is { } settings)
        {
            path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settings))!, FileName);
        }
    }

    private static string PackOfRecord() => DataMaster.instance!.CurrentPack is { IsFirstSet: false } pack ? pack.Id : "";

    /// <summary>What changed since the last stroke is kept when the game ends.</summary>
    protected internal override void OnApplicationQuit() => KeepOnLeaving();

    /// <summary>Called once a level is built: when the file holds this level, the level goes on where it was left.</summary>
    public void EnterLevel(int levelIndex)
    {
        isTracking = !DataMaster.IsTutorialLevel(levelIndex);
        isKept = false;
        if (!isTracking || Read() is not { } record || record.Level != levelIndex || record.Pack != PackOfRecord())
        {
            return;
        }

        var level = DataMaster.instance!.LevelSOList[levelIndex];
        if (ResumeCheck.FaultOf(record, level) is { } fault)
        {
            SetAside(fault);
            return;
        }

        Apply(record);
        isKept = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"resumed level {levelIndex} at layer {record.Layer}"));
    }

    /// <summary>Writes the level in play as it stands, at the end of every stroke.</summary>
    public void Save()
    {
        if (!isTracking || path is null)
        {
            return;
        }

        var record = Capture();
        try
        {
            KeptFile.Replace(path, stream => JsonSerializer.Serialize(stream, record, ResumeJson.Default.ResumeRecord));
            isKept = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                var next = File.Exists(path) ? "next time it goes on from where it was last kept" : "next time it starts fresh";
                Log.Warning($"cannot keep the level in play in {path} ({e.Message}); {next}");
            }
        }
    }

    /// <summary>
    /// Leaving the level (home, or the end of the game): a sweep still under way ends as a stroke
    /// (which writes the file, even for the level's first stroke), a kept level is written once
    /// more, then nothing until it is entered again.
    /// </summary>
    public void KeepOnLeaving()
    {
        if (isTracking)
        {
            Strokes.instance!.EndStroke();
            if (isKept)
            {
                Save();
            }
        }

        isTracking = false;
    }

    /// <summary>The level is solved or started over: its file goes, and nothing more is written for this visit.</summary>
    public void Forget()
    {
        isTracking = false;
        if (!isKept || path is null)
        {
            return;
        }

        isKept = false;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot remove {path} ({e.Message})");
        }
    }

    private ResumeRecord? Read()
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            if (KeptFile.ReadText(path) is not { } text)
            {
                return null;
            }

            var record = JsonSerializer.Deserialize(text, ResumeJson.Default.ResumeRecord)
                ?? throw new JsonException("the file holds no record");
            if (record.Version != ResumeRecord.CurrentVersion)
            {
                SetAside(string.Create(CultureInfo.InvariantCulture, $"it has version {record.Version}, this game reads version {ResumeRecord.CurrentVersion}"));
                return null;
            }

            return record;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            SetAside(e.Message);
            return null;
        }
    }

    private void SetAside(string reason) => KeptFile.SetAside(path!, "resume file", reason, Log);

    private static ResumeRecord Capture()
    {
        var grid = Grid.instance!;
        var history = Strokes.instance!.History;
        var record = new ResumeRecord
        {
            Level = DataMaster.instance!.LevelIndex,
            Pack = PackOfRecord(),
            Figure = grid.LevelSO.cubeSequence,
            Layer = grid.LayerIndex,
            DoneStrokes = history.DoneCount,
            Seconds = LevelClock.instance!.Seconds,
            HintsUsed = Hint.instance!.HintsUsed,
        };
        var cells = grid.Cells;
        for (var z = 0; z < cells.Width; z++)
        {
            for (var x = 0; x < cells.Length; x++)
            {
                record.Cells.Add(cells[x, cells.Layer, z]);
            }
        }

        for (var stroke = 0; stroke < history.StrokeCount; stroke++)
        {
            var values = new List<int>();
            for (var i = history.StartOf(stroke); i < history.EndOf(stroke); i++)
            {
                var change = history.ChangeAt(i);
                values.AddRange([change.Cell.X, change.Cell.Z, change.Before, change.After]);
            }

            record.Strokes.Add(values);
        }

        return record;
    }

    private static void Apply(ResumeRecord record)
    {
        var grid = Grid.instance!;
        grid.ResumeLayer(record.Layer, record.Cells);
        Strokes.instance!.History.Restore(ResumeCheck.StrokesOf(record), record.DoneStrokes);
        LevelClock.instance!.Seconds = record.Seconds;
        Hint.instance!.HintsUsed = record.HintsUsed;
        // A layer left finished, its next-layer button not yet pressed, shows that button again.
        grid.IsLayerFinished();
    }
}
