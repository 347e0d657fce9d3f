/*
 * Checks the reader that shows the privacy policy inside the game, and the conversion of the
 * page's markup into plain text. The tests with a game open the reader from the options through
 * MenuSteps, then look at its texts, its scroll offset and what its frames allocate. The
 * conversion is tested alone, by passing a small page and a language to PrivacyPageText.Of.
 */
using Quadrel;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Texts;

/// <summary>The privacy policy read inside the game: the shipped page's text, in the current language, on a card that scrolls.</summary>
public sealed class PrivacyReaderTests
{
    [Theory]
    [InlineData(LanguageType.ENG, "Zimbrel — Privacy policy\n\nZimbrel collects nothing about you", "open in the browser", "close")]
    [InlineData(LanguageType.RUS, "Zimbrel — Политика конфиденциальности\n\nZimbrel ничего о тебе не собирает", "открыть в браузере", "закрыть")]
    [InlineData(LanguageType.CHI, "Zimbrel 隐私政策\n\nZimbrel 不收集任何关于你的信息", "在浏览器中打开", "关闭")]
    public void The_options_open_the_policy_at_its_top_in_the_current_language(LanguageType language, string start, string browser, string close)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        // The language is set before the reader opens, so the body and both button texts must come
        // up in it at once.
        game.Scene.DataMaster.SetLanguage(language);

        MenuSteps.Press(game, "GearButton", "PrivacyPolicyButton");

        var reader = game.Scene.PrivacyReader;
        Assert.True(reader.IsOpen);
        // Opening the reader also closes the options, so the two are not open together.
        Assert.False(game.Scene.Menu.IsOptionsEnable);
        Assert.StartsWith(start, reader.BodyText.Text, StringComparison.Ordinal);
        Assert.Equal((browser, close), (reader.BrowserButtonText.Text, reader.CloseButtonText.Text));
        Assert.Equal(0f, reader.Scroll.Offset);
    }

    [Fact]
    public void The_arrow_keys_scroll_it_to_its_last_line_and_no_further_and_escape_closes_it()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.Press(game, "GearButton", "PrivacyPolicyButton");
        var scroll = game.Scene.PrivacyReader.Scroll;
        // Makes sure that there is room to scroll: on a shorter text, the first step could already
        // be cut off at the end.
        Assert.True(scroll.MaxOffset > 10 * PrivacyReader.KeyStep, $"the policy scrolls {scroll.MaxOffset} units");

        game.Driver.PressKey("down");
        game.Driver.Frame();
        Assert.Equal(PrivacyReader.KeyStep, scroll.Offset);
        // With the press above, this makes 101 steps, meant to run past the end. The offset must
        // then equal the maximum exactly and not overshoot it by part of a step.
        for (var press = 0; press < 100; press++)
        {
            game.Driver.PressKey("down");
            game.Driver.Frame();
        }

        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        game.Driver.PressKey("escape");
        game.Driver.Frame();
        Assert.False(game.Scene.PrivacyReader.IsOpen);
    }

    [Fact]
    public void Frames_with_the_policy_open_and_scrolling_allocate_nothing()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.Press(game, "GearButton", "PrivacyPolicyButton");
        // Lets work done only once finish before the allocations are counted.
        game.Driver.Frames(30);

        var bytes = new long[40];
        for (var i = 0; i < bytes.Length; i++)
        {
            // Three presses down, then one up: 30 down and 10 up over the 40 frames. Both
            // directions are measured, and the offset ends above zero, which proves that the text
            // did move. The key is set before the first reading, so only the frame counts.
            game.Driver.PressKey(i % 4 == 3 ? "up" : "down");
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Driver.Frame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(game.Scene.PrivacyReader.Scroll.Offset > 0f);
        Assert.All(bytes, b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_language_press_while_it_is_open_rewrites_its_text()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.Press(game, "GearButton", "PrivacyPolicyButton");

        // The reader is neither closed nor opened again, so the open text itself has to change.
        game.Scene.DataMaster.SetLanguage(LanguageType.RUS);

        Assert.StartsWith("Zimbrel — Политика конфиденциальности", game.Scene.PrivacyReader.BodyText.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_page_reads_as_paragraphs_and_bulleted_lines_without_tags()
    {
        // The sample holds the awkward cases: another language's section first, runs of spaces, a
        // line break inside a paragraph, inline tags, entities and a list within a list item.
        const string Page = """
            <section id="zh" lang="zh-Hans"><p>not this one</p></section>
            <section id="en" lang="en">
            <h1>Title</h1>
            <p class="short">One   paragraph,
              over <strong>two</strong> lines &amp; an entity.</p>
            <h2>Heading</h2>
            <ul class="files">
              <li><code>a.json</code> — holds:
                <ul><li><code>key&lt;N&gt;</code> — a value</li><li>another</li></ul>
              </li>
              <li><code>b.lock</code> — empty</li>
            </ul>
            <p>After.</p>
            </section>
            """;

        // Blocks are parted by a blank line, but list items follow their heading directly, and
        // nested items get four spaces and a dash. The escaped key&lt;N&gt; must come out as
        // key<N>, so decoded entities must not be taken for tags and dropped.
        Assert.Equal(
            "Title\n\nOne paragraph, over two lines & an entity.\n\nHeading\n• a.json — holds:\n    – key<N> — a value\n    – another\n• b.lock — empty\n\nAfter.",
            PrivacyPageText.Of(Page, LanguageType.ENG));
        // The sample has no Russian section. The answer is then null, not an empty text or another
        // language's section.
        Assert.Null(PrivacyPageText.Of(Page, LanguageType.RUS));
    }
}
