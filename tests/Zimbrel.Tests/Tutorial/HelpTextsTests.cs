/*
 * Pins the text that HelpSteps.TextOf returns for a step and a language. Samples are compared
 * character by character, the full table is checked for blanks and repeats, and arguments just
 * outside the table must give null.
 */
using Quadrel;

namespace Zimbrel.Tests.Tutorial;

/// <summary>The tutorial's wording is kept exactly as written, odd spacing and the tab included.</summary>
public sealed class HelpTextsTests
{
    [Theory]
    [InlineData(1, LanguageType.ENG, "Do you see numbers next to lines?\n It shows how many cubes should be placed in each line.")]
    [InlineData(7, LanguageType.RUS, "Начнём с линий, которые должны быть полностью заполнены...\t")]
    [InlineData(4, LanguageType.CHI, "這一行有 2 個數字。\n這意味著您需要按照指定的順序填寫儲存格。 1 個區塊，然後再 1 個。")]
    [InlineData(5, LanguageType.RUS, "Остался последний блок!\nОбрати внимание, что этот блок белый")]
    [InlineData(13, LanguageType.ENG, "Well done!\nYou solved it!\nGuess the other animals too!")]
    [InlineData(0, LanguageType.CHI, "你好!\n让我们来学习如何解决谜题吧!")]
    [InlineData(2, LanguageType.CHI, "讓我們從這一行開始吧？\n它已經滿了——只需放 3 個方塊。")]
    [InlineData(5, LanguageType.CHI, "這一層還剩下最後一個方塊！\n請注意，這個方塊是白色的。")]
    public void A_step_reads_as_written(int step, LanguageType language, string text) =>
        Assert.Equal(text, HelpSteps.TextOf(step, language));

    [Fact]
    public void Every_step_has_a_different_text_in_each_of_the_three_languages()
    {
        var languages = new[] { LanguageType.CHI, LanguageType.ENG, LanguageType.RUS };
        // Steps 0 to 13 in three languages make 42 texts, so a single text shared by two steps or
        // two languages lowers the distinct count.
        var texts = Enumerable.Range(0, HelpSteps.LastStep + 1).SelectMany(step => languages.Select(l => HelpSteps.TextOf(step, l))).ToList();
        // Needed beside the distinct count, which would let one null or one blank text through.
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.Equal(texts.Count, texts.Distinct().Count());
    }

    /// <summary>
    /// The step cases sit directly on either side of the valid range, -1 and LastStep + 1. The
    /// casts make language values that no named member covers.
    /// </summary>
    [Theory]
    [InlineData(-1, LanguageType.ENG)]
    [InlineData(HelpSteps.LastStep + 1, LanguageType.ENG)]
    [InlineData(0, (LanguageType)3)]
    [InlineData(0, (LanguageType)(-1))]
    public void A_step_or_language_outside_the_known_ones_has_no_text(int step, LanguageType language) =>
        Assert.Null(HelpSteps.TextOf(step, language));
}
