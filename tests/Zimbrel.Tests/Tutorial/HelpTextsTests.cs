/*
 * Pins down HelpSteps.TextOf, which turns a step number and a language into the tutorial's text.
 * Sample texts are compared character by character, then the whole grid of steps and languages is
 * checked for blanks and repeats, and finally values just outside the grid must give null.
 */
using Quadrel;

namespace Zimbrel.Tests.Tutorial;

/// <summary>The tutorial's wording is kept exactly as written, odd spacing and the tab included.</summary>
public sealed class HelpTextsTests
{
    [Theory]
    [InlineData(1, LanguageType.ENG, "Do you see the numbers next to the lines?\nThey show how many cubes go in each line.")]
    [InlineData(7, LanguageType.RUS, "Начнём со строк, которые должны быть полностью заполнены...")]
    [InlineData(4, LanguageType.CHI, "这一行有两个数字。\n意思是要按数字给出的顺序填格子。")]
    [InlineData(5, LanguageType.RUS, "Остался последний блок!\nОбрати внимание, что этот блок белый.")]
    [InlineData(13, LanguageType.ENG, "Well done!\nYou solved it!\nGuess the other animals too!")]
    [InlineData(0, LanguageType.CHI, "你好！\n我们来学习怎么解数织谜题吧！")]
    [InlineData(2, LanguageType.CHI, "我们从这一行开始吧。\n这一行要全部填满：放上 3 个方块就行。")]
    [InlineData(5, LanguageType.CHI, "这一层只剩最后一个方块了！\n注意，这个方块是白色的。")]
    public void A_step_reads_as_written(int step, LanguageType language, string text) =>
        Assert.Equal(text, HelpSteps.TextOf(step, language));

    [Fact]
    public void Every_step_has_a_different_text_in_each_of_the_three_languages()
    {
        var languages = new[] { LanguageType.CHI, LanguageType.ENG, LanguageType.RUS };
        // LastStep is itself a valid step, so the range needs LastStep + 1 entries counted from 0.
        var texts = Enumerable.Range(0, HelpSteps.LastStep + 1).SelectMany(step => languages.Select(l => HelpSteps.TextOf(step, l))).ToList();
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        // Distinct drops repeats, so the counts match only if no text is shared, whether between
        // steps or between languages.
        Assert.Equal(texts.Count, texts.Distinct().Count());
    }

    /// <summary>
    /// The casts make enum values that no language has, one on each side of the known ones.
    /// </summary>
    [Theory]
    [InlineData(-1, LanguageType.ENG)]
    [InlineData(HelpSteps.LastStep + 1, LanguageType.ENG)]
    [InlineData(0, (LanguageType)3)]
    [InlineData(0, (LanguageType)(-1))]
    public void A_step_or_language_outside_the_known_ones_has_no_text(int step, LanguageType language) =>
        Assert.Null(HelpSteps.TextOf(step, language));
}
