using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The levels the player makes, held for the whole run: the "My levels" file opened at start (a
/// damaged one set aside), kept again whole at every save and delete and shown on the level screen as the
/// "My levels" pack. It knows which kept level the editor is on, so that a save replaces that one
/// (a renamed level keeps its place) and never another of the same name.
/// </summary>
public sealed class MadeLevelShelf : SingletonController<MadeLevelShelf>
{
    private MyLevels made = new();
    private string? editing;
    private MadeLevel? playing;
    private Dictionary<string, BackgroundColorSO>? backgrounds;

    /// <summary>The file the levels are kept in; null when the system gives no data folder, and nothing can be kept.</summary>
    public string? FilePath { get; init; }

    /// <summary>The kept levels, playable ones and drafts, in the order they were first saved.</summary>
    public IReadOnlyList<MadeLevel> Kept => made.Levels;

    /// <summary>The English name of the kept level the editor is on; null for a level not saved yet.</summary>
    public string? Editing => editing;

    /// <summary>
    /// The backgrounds a made level may take, by name: those of every pack's levels, the first
    /// set's first. Asked once, when first needed.
    /// </summary>
    public IReadOnlyDictionary<string, BackgroundColorSO> Backgrounds => backgrounds ??= CollectBackgrounds();

    protected internal override void OnCreate()
    {
        if (ClaimInstance() && FilePath is not null)
        {
            made = MyLevels.Open(FilePath, Log);
        }
    }

    /// <summary>The kept level of this English name (in any case), or null.</summary>
    public MadeLevel? Find(string nameEN) => made.IndexOf(nameEN) is var at and >= 0 ? made.Levels[at] : null;

    /// <summary>
    /// From now on the editor is on this kept level (null: a new one), which the next save replaces.
    /// Whatever opens the editor on a level tells the shelf here.
    /// </summary>
    public void BeginEditing(MadeLevel? level) => editing = level is null ? null : Find(level.NameEN)?.NameEN;

    /// <summary>The made level being played from the editor, to which leaving it brings the editor back; null otherwise.</summary>
    public MadeLevel? Playing => playing;

    /// <summary>Opens the editor on a kept level, or on a new one (null), from the level screen; the editor tells the shelf which (<see cref="BeginEditing"/>).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "An operation of the controller, reached through its instance like the rest.")]
    public void Edit(MadeLevel? level) => Editor.instance!.Open(level);

    /// <summary>Opens the editor on the level at this place in the "My levels" pack.</summary>
    public void EditLevel(int levelIndex)
    {
        var data = DataMaster.instance!;
        var pack = data.FindPack(MyLevels.Id) is var at and >= 0 ? data.Packs[at] : null;
        if (pack is not null && levelIndex < pack.Levels.Count && Find(pack.Levels[levelIndex].nameEN) is { } level)
        {
            Edit(level);
        }
    }

    /// <summary>
    /// Plays the level as any level of the "My levels" pack; it is saved first when it is not
    /// kept as it stands. Leaving it (home, Escape, or the next button at its end) brings the
    /// editor back on it. What keeps it from being played is said in the editor.
    /// </summary>
    public void Play(MadeLevel level)
    {
        var language = DataMaster.instance!.Language;
        if (Find(level.NameEN) is not { } kept || !SameLevel(kept, level))
        {
            if (Save(level) is { } fault)
            {
                Editor.instance!.Tell(fault);
                return;
            }

            kept = Find(level.NameEN)!;
        }

        var data = DataMaster.instance;
        var packIndex = data.FindPack(MyLevels.Id);
        var levelIndex = kept.IsDraft || packIndex < 0 ? -1 : IndexIn(data.Packs[packIndex], kept.NameEN);
        if (levelIndex < 0)
        {
            Editor.instance!.Tell(CannotPlayDraft(language));
            return;
        }

        editing = kept.NameEN;
        playing = kept;
        Editor.instance!.Close();
        Levels.instance!.ShowPack(packIndex);
        GameMaster.instance!.LoadLevel(levelIndex);
    }

    /// <summary>
    /// After a level played from the editor is left, the editor comes back on it and this returns
    /// true; after any other level it returns false and the level screen is for the caller to show.
    /// </summary>
    public bool BringEditorBack()
    {
        if (playing is not { } level)
        {
            return false;
        }

        playing = null;
        Edit(level);
        return true;
    }

    /// <summary>
    /// Keeps the level in the file, in the place of the one the editor is on, as a draft when some
    /// layer has no single answer; the "My levels" pack then shows it. Returns null, or what kept
    /// it from being saved, said for the player; the file then stays as it was.
    /// </summary>
    public string? Save(MadeLevel level)
    {
        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        if (FilePath is null)
        {
            return NotSaved(language, NoFolder(language));
        }

        var clash = made.IndexOf(level.NameEN);
        if (clash >= 0 && !string.Equals(made.Levels[clash].NameEN, editing, StringComparison.OrdinalIgnoreCase))
        {
            return NameTaken(language, made.Levels[clash].NameEN);
        }

        var kept = level with { IsDraft = level.IsDraft || !CanBePlayed(level) };
        var next = Copy();
        next.Put(kept, editing ?? kept.NameEN);
        var (pack, fault) = Write(next, kept.NameEN, "saved to");
        if (pack is null)
        {
            return NotSaved(language, fault!);
        }

        Log.Info($"made level \"{kept.NameEN}\" saved{(kept.IsDraft ? " as a draft" : "")} to {FilePath}");
        ShowPack(pack, editing, kept.NameEN);
        made = next;
        editing = kept.NameEN;
        return null;
    }

    /// <summary>
    /// Takes the kept level of this English name (a draft or not) out of the file; the "My levels"
    /// pack then shows the rest, each with its own solved mark and best time at its new place.
    /// Returns null, or what kept it from being deleted, said for the player; the file then stays as it was.
    /// </summary>
    public string? Delete(string nameEN)
    {
        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        if (FilePath is null)
        {
            return NotDeleted(language, NoFolder(language));
        }

        var next = Copy();
        if (!next.Remove(nameEN))
        {
            return NotDeleted(language, NotKept(language, nameEN));
        }

        var (pack, fault) = Write(next, nameEN, "deleted from");
        if (pack is null)
        {
            return NotDeleted(language, fault!);
        }

        Log.Info($"made level \"{nameEN}\" deleted from {FilePath}");
        ShowPack(pack, null, nameEN);
        made = next;
        if (string.Equals(editing, nameEN, StringComparison.OrdinalIgnoreCase))
        {
            editing = null;
        }

        return null;
    }

    private MyLevels Copy()
    {
        var copy = new MyLevels();
        foreach (var old in made.Levels)
        {
            copy.Put(old);
        }

        return copy;
    }

    /// <summary>
    /// Replaces the file with these levels: the pack as the level screen will read it, or no pack and
    /// the reason (logged with the level's name and what was not <paramref name="done"/>); the file then stays as it was.
    /// </summary>
    private (LevelPack? Pack, string? Fault) Write(MyLevels next, string nameEN, string done)
    {
        LevelPack pack;
        try
        {
            pack = next.Save(FilePath!, Backgrounds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"made level \"{nameEN}\" not {done} {FilePath}: {e.Message}");
            return (null, e.Message);
        }

        if (pack.Fault is not null)
        {
            Log.Warning($"made level \"{nameEN}\" not {done} {FilePath}: the pack would be refused: {pack.Fault}");
            return (null, pack.Fault);
        }

        return (pack, null);
    }

    /// <summary>The pack takes the place of the old one on the level screen, its stored progress carried over, and its pictures are asked for.</summary>
    private void ShowPack(LevelPack pack, string? renamedFrom, string renamedTo)
    {
        var data = DataMaster.instance!;
        var at = data.FindPack(MyLevels.Id);
        if (at > 0)
        {
            MadeProgress.Apply(Store, data.Packs[at], pack, renamedFrom, renamedTo);
        }

        var index = data.AddPack(pack);
        Levels.instance!.ShowAddedPack(index);
        PackPictures.instance?.Request(pack);
    }

    private static int IndexIn(LevelPack pack, string nameEN)
    {
        for (var i = 0; i < pack.Levels.Count; i++)
        {
            if (string.Equals(pack.Levels[i].nameEN, nameEN, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The same level as kept: names, box, cells and background; a draft asked to play is not the same as a draft kept.</summary>
    private static bool SameLevel(MadeLevel kept, MadeLevel level) =>
        kept.NameEN == level.NameEN && kept.NameCN == level.NameCN && kept.NameRU == level.NameRU
        && kept.Length == level.Length && kept.Width == level.Width && kept.Height == level.Height
        && kept.Background == level.Background && kept.Cells.AsSpan().SequenceEqual(level.Cells);

    private static bool CanBePlayed(MadeLevel level) =>
        LevelProof.Of(level.Cells, level.Length, level.Width, level.Height, new LayerProver()).CanPlay;

    private static Dictionary<string, BackgroundColorSO> CollectBackgrounds()
    {
        var found = new Dictionary<string, BackgroundColorSO>(StringComparer.Ordinal);
        foreach (var level in DataMaster.instance?.Packs.SelectMany(pack => pack.Levels) ?? [])
        {
            if (level.backgroundColorSO is { } background)
            {
                found.TryAdd(background.Name, background);
            }
        }

        return found;
    }

    private static string NotSaved(LanguageType language, string reason) => language switch
    {
        LanguageType.CHI => "关卡没有保存：" + reason,
        LanguageType.RUS => "Уровень не сохранён: " + reason,
        _ => "The level is not saved: " + reason,
    };

    private static string NotDeleted(LanguageType language, string reason) => language switch
    {
        LanguageType.CHI => "关卡没有删除：" + reason,
        LanguageType.RUS => "Уровень не удалён: " + reason,
        _ => "The level is not deleted: " + reason,
    };

    private static string NotKept(LanguageType language, string name) => language switch
    {
        LanguageType.CHI => $"“我的关卡”中没有“{name}”",
        LanguageType.RUS => $"в «Моих уровнях» нет «{name}»",
        _ => $"there is no \"{name}\" in My levels",
    };

    private static string CannotPlayDraft(LanguageType language) => language switch
    {
        LanguageType.CHI => "这个关卡还是草稿：有一层的答案不唯一，所以还不能玩。",
        LanguageType.RUS => "Этот уровень пока черновик: у какого-то слоя нет единственного ответа, поэтому играть в него нельзя.",
        _ => "This level is still a draft: some layer has no single answer, so it cannot be played yet.",
    };

    private static string NoFolder(LanguageType language) => language switch
    {
        LanguageType.CHI => "系统没有可以保存数据的文件夹",
        LanguageType.RUS => "в системе нет папки для данных",
        _ => "the system gives the game no folder to keep data in",
    };

    private static string NameTaken(LanguageType language, string name) => language switch
    {
        LanguageType.CHI => $"已经有一个名叫“{name}”的关卡，请给这个关卡换个名字。",
        LanguageType.RUS => $"Уровень «{name}» уже есть: дай этому уровню другое название.",
        _ => $"There is already a level named \"{name}\": give this one another name.",
    };
}
