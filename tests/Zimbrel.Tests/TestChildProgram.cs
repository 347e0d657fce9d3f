using System.Globalization;
using Zimbrel.Platform;

namespace Zimbrel.Tests;

/// <summary>
/// What the test assembly does when run as a program: work that a test kills part-way.
/// "settings-writer PATH" writes every settings key in a loop, one round after another;
/// "my-levels-writer PATH" saves the player's made levels in a loop, each round's names numbered.
/// </summary>
public static class TestChildProgram
{
    /// <summary>The keys in the order each round writes them; ints get the round, floats the round and a half.</summary>
    public static readonly (string Key, bool IsFloat)[] WrittenKeys =
    [
        ("progress", false), ("language", false), ("musicValue", true),
        ("sfxValue", true), ("privacyPolicyValue", false), ("storedSeconds", false),
    ];

    public static int Main(string[] args)
    {
        if (args is ["my-levels-writer", var levelsPath])
        {
            return MadeLevelsKillTests.WriteInALoop(levelsPath);
        }

        if (args is not ["settings-writer", var path])
        {
            Console.Error.WriteLine("usage: Zimbrel.Tests settings-writer PATH | my-levels-writer PATH");
            return 2;
        }

        var store = new SettingsStore(path, new Log { EchoToStandardError = false });
        // The first round finishes the one the last run may have left half-written.
        var round = store.GetInt("progress", 0);
        Console.Out.WriteLine("writing from round " + round.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        for (; ; round++)
        {
            foreach (var (key, isFloat) in WrittenKeys)
            {
                if (isFloat)
                {
                    store.SetFloat(key, round + 0.5f);
                }
                else
                {
                    store.SetInt(key, round);
                }
            }
        }
    }
}
