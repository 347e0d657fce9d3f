using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The card on the level screen that tells the player why no level can be played: the level
/// file, or its level 0, the tutorial, was refused; or the shown pack was refused. It also
/// shows the refusal as logged, for whoever repairs the file. Hidden unless shown.
/// </summary>
public sealed class LevelFileFault : SingletonController<LevelFileFault>
{
    // A fault can list many broken rules; the card shows their start, the log keeps them whole.
    private const int MaxShownDetail = 240;

    private bool isPackFault;

    public required SceneObject LevelFileFaultPanel { get; init; }

    public required TextLabel TitleText { get; init; }

    public required TextLabel ExplanationText { get; init; }

    /// <summary>The refusal as logged; it stays in English, as the log does.</summary>
    public required TextLabel DetailText { get; init; }

    protected internal override void OnCreate() => ClaimInstance();

    /// <summary>Shows the card with the refusal that keeps every level from being played.</summary>
    public void Show(string fault) => Show(fault, packFault: false);

    /// <summary>Shows the card for a refused pack, with its file's name and the reason.</summary>
    public void ShowPack(LevelPack pack) => Show($"{Path.GetFileName(pack.FilePath)}: {pack.Fault}", packFault: true);

    public void Hide() => LevelFileFaultPanel.SetActive(false);

    public void SetLevelFileFaultText(LanguageType languageType)
    {
        var texts = isPackFault ? PackTexts(languageType) : languageType switch
        {
            LanguageType.ENG => ("THE LEVELS CANNOT BE LOADED", "The game's level file is damaged: its first level, the tutorial, cannot be loaded, so no level can be played. Reinstalling the game repairs it."),
            LanguageType.RUS => ("НЕ УДАЛОСЬ ЗАГРУЗИТЬ УРОВНИ", "Файл уровней игры повреждён: первый уровень, обучение, не загружается, поэтому ни в один уровень играть нельзя. Переустанови игру, чтобы это исправить."),
            LanguageType.CHI => ("无法载入关卡", "游戏的关卡文件已损坏：第一关（教程关）无法载入，所以任何关卡都玩不了。重新安装游戏即可修复。"),
            _ => null,
        };
        if (texts is var (title, explanation))
        {
            TitleText.Text = title;
            ExplanationText.Text = explanation;
        }
    }

    private static (string, string)? PackTexts(LanguageType languageType) => languageType switch
    {
        LanguageType.ENG => ("THIS PACK CANNOT BE PLAYED", "The file of this level pack was refused, so none of its levels can be played. Every other pack plays as before."),
        LanguageType.RUS => ("В ЭТОТ НАБОР НЕЛЬЗЯ ИГРАТЬ", "Файл этого набора уровней отклонён, поэтому ни в один его уровень играть нельзя. Остальные наборы играют как прежде."),
        LanguageType.CHI => ("这个关卡包玩不了", "这个关卡包的文件未被接受，所以其中的关卡都玩不了。其他关卡包照常可玩。"),
        _ => null,
    };

    private void Show(string fault, bool packFault)
    {
        isPackFault = packFault;
        DetailText.Text = fault.Length > MaxShownDetail ? fault[..MaxShownDetail] + "..." : fault;
        LevelFileFaultPanel.SetActive(true);
        SetLevelFileFaultText(DataMaster.instance?.Language ?? LanguageType.ENG);
    }
}
