using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The game's long-lived state: the level packs and the one shown, its level list, the level
/// being played, how many levels of each pack are solved and the language. It sets the device
/// up at start, reads each pack's progress and stores it each time it rises.
/// </summary>
public sealed class DataMaster : SingletonController<DataMaster>
{
    public const string ProgressKey = "progress";
    public const string LanguageKey = "language";
    public const string MusicValueKey = "musicValue";
    public const string SfxValueKey = "sfxValue";
    public const string PrivacyPolicyValueKey = "privacyPolicyValue";
    public const string StoredSecondsKey = "storedSeconds";

    private const int TargetFrameRate = 60;

    private LanguageType language = LanguageType.ENG;
    private int levelIndex;
    private readonly List<LevelPack> packs;
    private readonly List<int> progressByPack;
    private int packIndex;

    /// <summary>Scene set-up: the first set's levels in play order, the only pack.</summary>
    public DataMaster(IReadOnlyList<LevelSO> levels)
        : this([LevelPack.FromLevels(levels)])
    {
    }

    /// <summary>Scene set-up: every pack, the first set first.</summary>
    public DataMaster(IReadOnlyList<LevelPack> packs)
    {
        this.packs = [.. packs];
        progressByPack = [.. new int[packs.Count]];
    }

    public LanguageType Language
    {
        get => language;
        set => language = value;
    }

    /// <summary>Levels solved in order in the shown pack.</summary>
    public int Progress => progressByPack[packIndex];

    public int LevelIndex
    {
        get => levelIndex;
        set => levelIndex = value;
    }

    /// <summary>The shown pack's levels.</summary>
    public IReadOnlyList<LevelSO> LevelSOList => packs[packIndex].Levels;

    public IReadOnlyList<LevelPack> Packs => packs;

    /// <summary>The pack whose levels the level screen shows and whose level is played.</summary>
    public int PackIndex => packIndex;

    public LevelPack CurrentPack => packs[packIndex];

    /// <summary>
    /// The first set's first level is the tutorial: its steps lead the player, so it has no
    /// hints, no undo and no resume. No other pack has one.
    /// </summary>
    public static bool IsTutorialLevel(int levelIndex) => levelIndex == 0 && (instance is null || instance.CurrentPack.IsFirstSet);

    public int ProgressOf(int pack) => progressByPack[pack];

    /// <summary>
    /// How many of a pack's levels are solved. Any made level can be played at any time, so for
    /// the "My levels" pack these are the levels with a best time (kept only while the figure it
    /// was earned on stands); for the others, the levels solved in order.
    /// </summary>
    public int SolvedCountOf(int pack)
    {
        var levels = packs[pack];
        return levels.IsMadeLevels
            ? Enumerable.Range(0, levels.Levels.Count).Count(i => Store.HasKey(levels.BestSecondsKey(i)))
            : Math.Min(progressByPack[pack], levels.Levels.Count);
    }

    /// <summary>Shows another pack's levels; the level screen calls it, never during a level.</summary>
    public void SelectPack(int pack)
    {
        packIndex = Math.Clamp(pack, 0, packs.Count - 1);
        levelIndex = 0;
    }

    /// <summary>
    /// Adds a pack imported while the game runs, or puts it in the place of the player's pack of
    /// its id, with the progress stored for it; returns its index.
    /// </summary>
    public int AddPack(LevelPack pack)
    {
        var index = FindPack(pack.Id);
        var progress = Math.Clamp(Store.GetInt(pack.ProgressKey, 0), 0, pack.Levels.Count);
        if (index > 0)
        {
            packs[index] = pack;
            progressByPack[index] = progress;
            return index;
        }

        packs.Add(pack);
        progressByPack.Add(progress);
        return packs.Count - 1;
    }

    /// <summary>The index of the pack with this id, or -1.</summary>
    public int FindPack(string id) => packs.FindIndex(pack => pack.Id.Equals(id, StringComparison.OrdinalIgnoreCase));

    /// <summary>The 8-bit colour of a colour constant; 0 and anything outside 1 … 12 is opaque black.</summary>
    public static Color32 ToColor(int colorConstant) => colorConstant switch
    {
        ColorConstant.BLACK => new Color32(33, 35, 35, 255),
        ColorConstant.WHITE => new Color32(218, 255, 250, 255),
        ColorConstant.RED => new Color32(198, 58, 50, 255),
        ColorConstant.ORANGE => new Color32(232, 132, 49, 255),
        ColorConstant.YELLOW => new Color32(244, 192, 95, 255),
        ColorConstant.GREEN => new Color32(149, 190, 125, 255),
        ColorConstant.BLUE => new Color32(115, 158, 221, 255),
        ColorConstant.VIOLET => new Color32(161, 80, 147, 255),
        ColorConstant.GRAY => new Color32(113, 128, 128, 255),
        ColorConstant.PINK => new Color32(233, 124, 117, 255),
        ColorConstant.CYAN => new Color32(115, 200, 221, 255),
        ColorConstant.BROWN => new Color32(140, 88, 52, 255),
        _ => new Color32(0, 0, 0, 255),
    };

    protected internal override void OnCreate()
    {
        Owner.KeepAcrossScenes = true;
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void OnFirstFrame()
    {
        Input.MultiTouchEnabled = false;
        Device.SleepTimeout = IDevice.NeverSleep;
        Device.VSync = false;
        Device.TargetFrameRate = TargetFrameRate;
        CheckPlatform();
        LoadProgress();
        Levels.instance!.InitializeLevels();
    }

    public LevelSO CurrentLevelSO() => LevelSOList[levelIndex];

    /// <summary>Loads the level after the current one, the first after the last.</summary>
    public void LoadNextLevel()
    {
        var next = levelIndex >= LevelSOList.Count - 1 ? 0 : levelIndex + 1;
        var promo = Promo.instance!;
        if (promo.IsPromoReady)
        {
            promo.SetPromoPanelVisible(true);
        }

        GameMaster.instance!.LoadLevel(next);
        CheckProgress(next);
    }

    /// <summary>Progress only rises; each rise is stored at once.</summary>
    public void CheckProgress(int levelIndex)
    {
        if (progressByPack[packIndex] < levelIndex)
        {
            progressByPack[packIndex] = levelIndex;
            SaveProgress(levelIndex);
        }
    }

    public void SaveMusicParameter(float musicValue) => Store.SetFloat(MusicValueKey, musicValue);

    public void SaveSFXParameter(float sfxValue) => Store.SetFloat(SfxValueKey, sfxValue);

    /// <summary>Applies the stored language; an unknown stored value falls back to Chinese.</summary>
    public void LoadLanguage()
    {
        var languageIndex = Store.GetInt(LanguageKey, (int)LanguageType.ENG);
        Log.Info("languageIndex: " + languageIndex.ToString(CultureInfo.InvariantCulture));
        var languageType = languageIndex switch
        {
            (int)LanguageType.RUS => LanguageType.RUS,
            (int)LanguageType.ENG => LanguageType.ENG,
            _ => LanguageType.CHI,
        };
        SetLanguage(languageType);
    }

    /// <summary>The one switch: stores a known language and has every text owner rewrite its texts.</summary>
    public void SetLanguage(LanguageType languageType)
    {
        if (Enum.IsDefined(languageType))
        {
            SaveLanguage((int)languageType);
        }

        language = languageType;
        var menu = Menu.instance!;
        menu.SelectLanguageButton(languageType);
        menu.SetMenuLanguage(languageType);
        Levels.instance!.SetLevelsNameLanguage(languageType);
        PrivacyPolicy.instance!.SetPrivacyPolicyText(languageType);
        PrivacyReader.instance?.SetReaderLanguage(languageType);
        LevelFileFault.instance!.SetLevelFileFaultText(languageType);
        PackNotice.instance?.SetPackNoticeText(languageType);
        Congratulations.instance!.SetСongratulationsText(languageType);
        Promo.instance!.SetPromoText(languageType);
        Help.instance!.SetHelpText();
        RestartLevel.instance?.SetRestartText(languageType);
        MistakesOption.instance!.SetMistakesLanguage(languageType);
        SweepLineOption.instance?.SetSweepLineLanguage(languageType);
        ColorSymbolsOption.instance?.SetColorSymbolsLanguage(languageType);
        InterfaceSizeOption.instance?.SetInterfaceSizeLanguage(languageType);
        LayerCounter.instance!.SetCounterLanguage(languageType);
        LevelSummary.instance!.SetSummaryLanguage(languageType);
        Name.instance?.SetNameLanguage();
        EditorNames.instance?.SetNamesLanguage(languageType);
        EditorExport.instance?.SetExportLanguage(languageType);
        Editor.instance?.SetEditorLanguage(languageType);
    }

    private void SaveLanguage(int value) => Store.SetInt(LanguageKey, value);

    /// <summary>
    /// Each pack's progress, under its own key. A stored value below 0 is stored again as 0. One
    /// above the level count is used as the level count but kept in the store: it may come from
    /// a level list longer than this one.
    /// </summary>
    private void LoadProgress()
    {
        for (var i = 0; i < packs.Count; i++)
        {
            var key = packs[i].ProgressKey;
            var count = packs[i].Levels.Count;
            var stored = Store.GetInt(key, 0);
            progressByPack[i] = Math.Clamp(stored, 0, count);
            if (progressByPack[i] == stored)
            {
                continue;
            }

            Log.Warning($"stored {key} {stored.ToString(CultureInfo.InvariantCulture)} is outside 0 to {count.ToString(CultureInfo.InvariantCulture)}; using {progressByPack[i].ToString(CultureInfo.InvariantCulture)}");
            if (stored < 0)
            {
                Store.SetInt(key, progressByPack[i]);
            }
        }
    }

    private void SaveProgress(int value) => Store.SetInt(CurrentPack.ProgressKey, value);

    private void CheckPlatform() => Log.Info("Platform: " + Device.PlatformName);
}
