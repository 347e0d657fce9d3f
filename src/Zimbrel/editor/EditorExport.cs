using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The export row: a folder typed in its field (empty: the exports folder in the game's data
/// folder; "~" is the home folder, and a relative path is taken from there) and the button that
/// writes the player's playable levels there as a pack file any player can load. It says where
/// the file went, in full, or why there is none.
/// </summary>
public sealed class EditorExport : SingletonController<EditorExport>
{
    /// <summary>Longest folder path the field takes.</summary>
    public const int MaxFolderLength = 240;

    public required TextField FolderField { get; init; }

    public required TranslatedLabel ButtonCaption { get; init; }

    /// <summary>The folder a relative path starts from; the user's home folder unless a test gives another.</summary>
    public string Home { get; set; } = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>Where an export goes when no folder is typed; null when the system gives no data folder.</summary>
    public string? DefaultFolder { get; set; } = MyLevels.DefaultExportFolder();

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        FolderField.MaxLength = MaxFolderLength;
        FolderField.Placeholder = DefaultFolder is { } folder ? ShortForm(folder) : "";
        FolderField.AddSubmitListener(_ => Export());
    }

    protected internal override void OnFirstFrame() => SetExportLanguage(DataMaster.instance?.Language ?? LanguageType.ENG);

    public void SetExportLanguage(LanguageType languageType) => ButtonCaption.Show(languageType);

    /// <summary>Writes the pack file and says where it went, or why it did not; returns the file's path, or null.</summary>
    public string? Export()
    {
        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        var kept = MadeLevelShelf.instance?.Kept ?? [];
        var typed = FolderField.Text;
        var folder = MyLevels.ExportFolderOf(typed, DefaultFolder, Home);
        if (folder is null)
        {
            return Refuse(NoFolder(language), "export refused: the system gives no data folder and none was typed");
        }

        if (kept.All(level => level.IsDraft))
        {
            return Refuse(NothingToExport(language), "export refused: no playable level is kept");
        }

        var pack = new MyLevels();
        foreach (var level in kept)
        {
            pack.Put(level);
        }

        try
        {
            Directory.CreateDirectory(folder);
            var path = pack.Export(folder, MadeLevelShelf.instance!.Backgrounds, DateTime.Now);
            var count = kept.Count(level => !level.IsDraft);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"exported {count} made levels to {path}"));
            Editor.instance?.Tell(Exported(language, count, path));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return Refuse(NotWritten(language, folder, e.Message), $"export to {folder} failed: {e.Message}");
        }
    }

    private string? Refuse(string said, string logged)
    {
        Log.Warning(logged);
        Editor.instance?.Tell(said);
        return null;
    }

    /// <summary>A folder inside the home folder is shown from "~", as the field takes it.</summary>
    private string ShortForm(string folder)
    {
        var relative = Path.GetRelativePath(Home, folder);
        return relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(relative)
            ? folder
            : "~" + Path.DirectorySeparatorChar + relative;
    }

    private static string Exported(LanguageType language, int count, string path) => language switch
    {
        LanguageType.CHI => string.Create(CultureInfo.InvariantCulture, $"已导出 {count} 个关卡：{path}"),
        LanguageType.RUS => string.Create(CultureInfo.InvariantCulture, $"Экспортировано уровней: {count}. Файл: {path}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"Exported {count} {(count == 1 ? "level" : "levels")} to {path}"),
    };

    private static string NothingToExport(LanguageType language) => language switch
    {
        LanguageType.CHI => "还没有可以导出的关卡：先保存一个可以游玩的关卡。草稿不会导出。",
        LanguageType.RUS => "Пока нечего экспортировать: сохрани уровень, который можно сыграть. Черновики не экспортируются.",
        _ => "There is no level to export yet: save one that can be played first. Drafts are not exported.",
    };

    private static string NoFolder(LanguageType language) => language switch
    {
        LanguageType.CHI => "没有可以导出的文件夹：请输入一个文件夹。",
        LanguageType.RUS => "Некуда экспортировать: впиши папку.",
        _ => "There is no folder to export to: type one.",
    };

    private static string NotWritten(LanguageType language, string folder, string reason) => language switch
    {
        LanguageType.CHI => $"无法导出到 {folder}：{reason}",
        LanguageType.RUS => $"Не удалось экспортировать в {folder}: {reason}",
        _ => $"Could not export to {folder}: {reason}",
    };
}
