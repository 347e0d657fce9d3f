using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The three name fields of the level being made: English (required), Chinese and Russian
/// (either may stay empty, and the English name stands in). Each is checked as it is typed: a
/// field whose name cannot be kept shows its edge in red, and the first fault is written under
/// the fields (the character the font lacks named), so that saving can refuse with it. Typed
/// names reach the file of changes not saved once typing pauses, Enter is pressed or the field is let go, so a
/// crash loses none, yet no key press waits for a write.
/// </summary>
public sealed class EditorNames : SingletonController<EditorNames>
{
    /// <summary>Longest name, in characters, as a level record may hold.</summary>
    public const int MaxNameLength = 40;

    /// <summary>How long after the last key typed names are kept, while the field still has the caret.</summary>
    public const float KeepAfterSeconds = 1f;

    private MadeLevelNames? rules;
    private bool typedSinceKept;
    private bool submitted;
    private double lastTyped;

    public required TextField EnglishField { get; init; }

    public required TextField ChineseField { get; init; }

    public required TextField RussianField { get; init; }

    /// <summary>Where the first fault is written; empty while there is none.</summary>
    public required TextLabel FaultText { get; init; }

    /// <summary>Each field's text while it is empty, in the three languages.</summary>
    public required IReadOnlyList<(TextField Field, string Chinese, string English, string Russian)> Placeholders { get; init; }

    public string NameEN => EnglishField.Text;

    public string NameCN => ChineseField.Text;

    public string NameRU => RussianField.Text;

    /// <summary>What keeps the names from being kept, the English name's fault first; null when they can be.</summary>
    public string? Fault { get; private set; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        foreach (var field in new[] { EnglishField, ChineseField, RussianField })
        {
            field.MaxLength = MaxNameLength;
            field.AddListener(_ => Typed());
            field.AddSubmitListener(_ => submitted = true);
        }
    }

    protected internal override void FrameStep()
    {
        if (!typedSinceKept || (IsTyping() && !submitted && Time.Time - lastTyped < KeepAfterSeconds))
        {
            submitted = false;
            return;
        }

        typedSinceKept = false;
        submitted = false;
        Editor.instance?.KeepNames();
    }

    protected internal override void OnFirstFrame() => SetNamesLanguage(DataMaster.instance?.Language ?? LanguageType.ENG);

    /// <summary>Shows the names of a level being opened; a new level (null) gets a first free "Level N".</summary>
    public void Load(MadeLevel? level)
    {
        EnglishField.Text = level?.NameEN ?? FreshName();
        ChineseField.Text = level?.NameCN ?? "";
        RussianField.Text = level?.NameRU ?? "";
        typedSinceKept = false;
        Check();
    }

    /// <summary>The fields' empty texts and the fault are written in this language.</summary>
    public void SetNamesLanguage(LanguageType languageType)
    {
        foreach (var (field, chinese, english, russian) in Placeholders)
        {
            field.Placeholder = languageType switch
            {
                LanguageType.CHI => chinese,
                LanguageType.ENG => english,
                LanguageType.RUS => russian,
                _ => field.Placeholder,
            };
        }

        Check();
    }

    private void Typed()
    {
        typedSinceKept = true;
        lastTyped = Time.Time;
        Check();
    }

    private bool IsTyping() => EnglishField.HasFocus || ChineseField.HasFocus || RussianField.HasFocus;

    private void Check()
    {
        rules ??= new MadeLevelNames(ShippedFont.Codepoints(Log));
        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        var english = rules.FaultOfEnglish(NameEN, language);
        var chinese = rules.FaultOf(NameCN, LanguageType.CHI, language);
        var russian = rules.FaultOf(NameRU, LanguageType.RUS, language);
        EnglishField.ShowsFault = english is not null;
        ChineseField.ShowsFault = chinese is not null;
        RussianField.ShowsFault = russian is not null;
        Fault = english ?? chinese ?? russian;
        FaultText.Text = Fault ?? "";
    }

    /// <summary>"Level N" with the smallest N no level of the player's has taken.</summary>
    private static string FreshName()
    {
        var taken = MadeLevelShelf.instance?.Kept.Select(level => level.NameEN).ToHashSet(StringComparer.OrdinalIgnoreCase) ?? [];
        var n = 1;
        while (taken.Contains(Name(n)))
        {
            n++;
        }

        return Name(n);

        static string Name(int n) => "Level " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
