using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// A file dropped on the window is imported as a level pack, as <c>zimbrel import</c> does:
/// once check accepts it, it is copied into the player's pack folder, gets its tab (or takes
/// the place of the pack of its name) and is shown when the level screen is. Either way a notice
/// says what came of it.
/// </summary>
public sealed class PackDrop : SingletonController<PackDrop>
{
    /// <summary>The player's pack folder; null when there is none, and a drop is refused.</summary>
    public string? UserFolder { get; init; }

    protected internal override void OnCreate() => ClaimInstance();

    protected internal override void FrameStep()
    {
        // The editor fills its box from a dropped file instead.
        if (EditorDrop.instance is { TakesDrops: true })
        {
            return;
        }

        var dropped = Input.DroppedFiles;
        for (var i = 0; i < dropped.Count; i++)
        {
            Import(dropped[i]);
        }
    }

    /// <summary>Imports one file and tells the player what came of it.</summary>
    public void Import(string path)
    {
        var data = DataMaster.instance!;
        PackImport.Outcome outcome;
        if (UserFolder is null)
        {
            outcome = new PackImport.Outcome(null, $"{Path.GetFileName(path)} is not imported: the game has no pack folder");
        }
        else
        {
            var shipped = data.Packs.Where(p => !p.IsFirstSet && PackPictures.IsShipped(p)).Select(p => p.Id).ToList();
            outcome = PackImport.Import(path, UserFolder, shipped);
        }

        if (outcome.Pack is { } pack)
        {
            Log.Info(outcome.Message);
            var index = data.AddPack(pack);
            Levels.instance!.ShowAddedPack(index);
        }
        else
        {
            Log.Warning(outcome.Message);
        }

        PackNotice.instance?.Show(outcome.Pack is not null, outcome.Message);
    }
}
