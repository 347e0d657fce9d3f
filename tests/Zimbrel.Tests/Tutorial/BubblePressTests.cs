/*
 * Presses the tutorial bubble at each step and checks the help sound, the step number and the
 * recorder's texts. Each test starts through TutorialRuleTests.StartAt with the shared sound bank,
 * silences what the start-up presses left playing, clears the recorder and then presses once.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Audio;

namespace Zimbrel.Tests.Tutorial;

/// <summary>A press on the tutorial bubble always sounds; only the two information steps move on with it.</summary>
[Collection(SoundBankCollection.Name)]
public sealed class BubblePressTests(SoundBankFixture sounds)
{
    /// <summary>
    /// The second argument of Range is a count: with LastStep at 13, Range(2, 12) gives steps 2 to
    /// 13.
    /// </summary>
    public static TheoryData<int> StepsAfterTheInformation => [.. Enumerable.Range(2, HelpSteps.LastStep - 1)];

    [Theory]
    [MemberData(nameof(StepsAfterTheInformation))]
    public void A_press_on_the_bubble_after_the_information_steps_only_plays_the_help_sound(int step)
    {
        using var game = TutorialRuleTests.StartAt(step, null, sounds.Bank);
        var help = game.Scene.Help;
        var before = TutorialRuleTests.Snapshot(game);
        // Reaching the step already pressed the bubble, so its voices must end before one voice
        // can be credited to the press below.
        LetSoundsEnd(game);
        game.Recorder.Clear();

        game.ClickOrFail("HelpBubble");

        Assert.Equal(1, HelpVoices(game));
        Assert.Equal(step, help.HelpIndex);
        Assert.Equal(before, TutorialRuleTests.Snapshot(game));
        Assert.DoesNotContain("NextHelp by click", game.Recorder.Texts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_press_on_the_bubble_at_an_information_step_plays_the_sound_and_moves_on(int step)
    {
        using var game = TutorialRuleTests.StartAt(step, null, sounds.Bank);
        LetSoundsEnd(game);
        game.Recorder.Clear();

        game.ClickOrFail("HelpBubble");

        Assert.Equal(1, HelpVoices(game));
        Assert.Equal(step + 1, game.Scene.Help.HelpIndex);
        // Filtering first lets other records pass while still demanding exactly one move.
        Assert.Equal(["NextHelp by click"], game.Recorder.Texts.Where(t => t == "NextHelp by click"));
    }

    /// <summary>Without a sound device nothing pulls the mixer; a second of it lets the sounds of earlier presses end.</summary>
    private void LetSoundsEnd(Board.TestGame game)
    {
        game.World.AudioMixer.Render(new float[AudioFormat.SampleRate * AudioFormat.Channels]);
        Assert.Equal(0, HelpVoices(game));
    }

    private int HelpVoices(Board.TestGame game) => game.Scene.Audio.MenuSource.VoicesPlaying(sounds.Bank.helpClip);
}
