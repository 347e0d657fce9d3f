/*
 * Checks the sentence MadeLevelNames gives for a level's name, or null where the name may stand.
 * FaultOfEnglish demands a name and allows few characters, while FaultOf accepts an empty name and
 * asks whether the font can draw the rest. Both take the language to answer in, and answer in
 * English when it is left out.
 */
namespace Quadrel.Tests;

public class MadeLevelNamesTests
{
    // A font that draws ASCII and a few Cyrillic and Chinese letters.
    private static readonly MadeLevelNames Names = new(Enumerable.Range(0x21, 0x5E).Concat("Котлеа猫关卡".Select(c => (int)c)));

    /// <summary>
    /// A name of spaces alone counts as missing, not as one with a space at its end; 41 letters are
    /// one past the limit.
    /// </summary>
    public static TheoryData<string, string?> EnglishCases => new()
    {
        { "Cat 2", null },
        { "red-cat", null },
        { "", "The English name is required." },
        { "   ", "The English name is required." },
        { " Cat", "The English name must not start or end with a space." },
        { "Cat!", "The English name may hold only letters A to Z, digits, spaces and hyphens." },
        { "Café", "The English name may hold only letters A to Z, digits, spaces and hyphens." },
        { new string('a', 41), "The English name is longer than 40 characters." },
    };

    /// <summary>
    /// Each letter the font lacks is named once, in order of appearance: "Собака" skips о and а,
    /// which the font has, and the cat that stands twice is one U+1F408, not two surrogates. The
    /// position 3 counts from zero.
    /// </summary>
    public static TheoryData<string, string?> OtherCases => new()
    {
        { "", null },
        { "Кот", null },
        { "猫 关卡", null },
        { "Собака", "The game's font cannot draw U+0421 \"С\", U+0431 \"б\", U+043A \"к\" of the Russian name." },
        { "猫🐈猫🐈", "The game's font cannot draw U+1F408 \"🐈\" of the Russian name." },
        { "Кот\n", "The Russian name holds the control character U+000A at 3." },
    };

    [Theory]
    [MemberData(nameof(EnglishCases))]
    public void The_English_name_is_required_and_kept_to_what_a_file_name_may_hold(string name, string? fault) =>
        Assert.Equal(fault, Names.FaultOfEnglish(name));

    [Theory]
    [MemberData(nameof(OtherCases))]
    public void Another_name_may_be_empty_and_names_the_letters_the_font_lacks(string name, string? fault) =>
        Assert.Equal(fault, Names.FaultOf(name, LanguageType.RUS));

    public static TheoryData<LanguageType, string, LanguageType, string> Translated => new()
    {
        // the player's language, the name, its language, the fault said
        { LanguageType.CHI, "", LanguageType.ENG, "必须填写英文名称。" },
        { LanguageType.RUS, "Cat!", LanguageType.ENG, "В названии по-английски можно только буквы A–Z, цифры, пробелы и дефисы." },
        { LanguageType.CHI, "猫🐈", LanguageType.CHI, "游戏的字体无法显示中文名称中的 U+1F408 \"🐈\"。" },
        { LanguageType.RUS, "Собака", LanguageType.RUS, "Шрифт игры не может показать U+0421 \"С\", U+0431 \"б\", U+043A \"к\" в названии по-русски." },
    };

    /// <summary>
    /// The name's language picks the method, as English has its own rules; shownIn changes just the
    /// wording.
    /// </summary>
    [Theory]
    [MemberData(nameof(Translated))]
    public void A_fault_is_said_in_the_player_s_language(LanguageType shownIn, string name, LanguageType nameLanguage, string fault) =>
        Assert.Equal(fault, nameLanguage == LanguageType.ENG ? Names.FaultOfEnglish(name, shownIn) : Names.FaultOf(name, nameLanguage, shownIn));
}
