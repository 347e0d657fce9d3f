using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Everything the game keeps for its player, listed in one place: the keys of the settings
/// store and the files beside the settings file. A progress reset forgets all of it at once, and
/// the privacy page is held to this list, so a new key or file is reset and declared with the rest.
/// </summary>
public static class KeptData
{
    /// <summary>The settings file, in the game's settings folder.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>Every key of the settings store; a key listed in <see cref="KeyFamilies"/> stands for that prefix followed by a level number.</summary>
    public static readonly IReadOnlyList<string> SettingsKeys =
    [
        DataMaster.ProgressKey,
        DataMaster.LanguageKey,
        DataMaster.MusicValueKey,
        DataMaster.SfxValueKey,
        DataMaster.PrivacyPolicyValueKey,
        DataMaster.StoredSecondsKey,
        MistakesOption.ShowMistakesKey,
        SweepLineOption.StraightSweepsKey,
        ColorSymbolsOption.ColorSymbolsKey,
        InterfaceSizeOption.InterfaceSizeKey,
        LevelClock.BestSecondsKeyPrefix,
        LevelPack.ProgressKeyPrefix,
        LevelPack.PackBestSecondsKeyPrefix,
    ];

    /// <summary>The keys of <see cref="SettingsKeys"/> that are kept once per level, with the level's number after them.</summary>
    public static readonly IReadOnlyList<string> KeyFamilies = [LevelClock.BestSecondsKeyPrefix];

    /// <summary>The keys of <see cref="SettingsKeys"/> that each level pack but the first set keeps, with its id (and a level's number) after them.</summary>
    public static readonly IReadOnlyList<string> PackKeyFamilies = [LevelPack.ProgressKeyPrefix, LevelPack.PackBestSecondsKeyPrefix];

    /// <summary>How the privacy page writes a key: a family with &lt;N&gt; for the level's number, a pack's with &lt;pack&gt; for its id.</summary>
    public static string PageName(string key) =>
        key == LevelPack.ProgressKeyPrefix ? key + "<pack>"
        : key == LevelPack.PackBestSecondsKeyPrefix ? key + "<pack>.<N>"
        : KeyFamilies.Contains(key) ? key + "<N>"
        : key;

    /// <summary>Every file the game keeps in its settings folder.</summary>
    public static readonly IReadOnlyList<string> Files = [SettingsFileName, LevelResume.FileName, InstanceLock.FileName];

    /// <summary>Whether a key the store holds is one of the game's.</summary>
    public static bool IsKnownKey(string key) =>
        LevelPack.IsPackKey(key)
        || SettingsKeys.Contains(key) && !KeyFamilies.Contains(key) && !PackKeyFamilies.Contains(key)
        || KeyFamilies.Any(prefix => key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal)
                                     && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out _));

    /// <summary>
    /// Forgets everything kept: every key of the store, and every kept file beside it but the
    /// lock the running copy holds. The level in play is no longer written either, so nothing of
    /// it comes back after the restart.
    /// </summary>
    public static void ForgetAll(SettingsStore store, Log log)
    {
        LevelResume.instance?.Forget();
        store.DeleteAll();
        if (store.Path is not { } settings)
        {
            return;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(settings))!;
        foreach (var name in Files)
        {
            if (name is SettingsFileName or InstanceLock.FileName)
            {
                continue;
            }

            var path = Path.Combine(folder, name);
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"cannot remove {path} ({e.Message})");
            }
        }
    }
}
