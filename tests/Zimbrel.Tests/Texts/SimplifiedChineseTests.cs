using System.Text;
using Zimbrel.Tests.Fonts;

namespace Zimbrel.Tests.Texts;

/// <summary>The game's Chinese is Simplified throughout: no text it shows uses the Traditional form of a common character.</summary>
public sealed class SimplifiedChineseTests
{
    // Traditional forms, each before its Simplified one, of characters a game's texts are likely to need.
    private const string Pairs =
        "資资訊讯隱隐權权進进後后確确啟启動动遊游戲戏開开發发頁页樂乐聲声層层們们這这時时間间鍵键標标復复關关閉闭錯错誤误顯显" +
        "檔档損损載载無无學学讓让從从線线區区塊块儲储數数個个應应該该會会請请準准備备離离題题階阶繼继續续餘余選选擇择點点過过" +
        "與与對对設设謎谜嗎吗邊边滿满還还幫帮麼么為为來来見见說说話话試试際际網网結结畫画塗涂難难變变處处將将圖图實实現现";

    [Fact]
    public void No_text_uses_a_traditional_form()
    {
        var places = GameTexts.Gather(GameTexts.FindRepoRoot()).Places;
        var found = new List<string>();
        for (var i = 0; i < Pairs.Length; i += 2)
        {
            if (places.TryGetValue(new Rune(Pairs[i]), out var where))
            {
                found.Add($"{Pairs[i]} (write {Pairs[i + 1]}) in {string.Join(", ", where)}");
            }
        }

        Assert.Empty(found);
    }
}
