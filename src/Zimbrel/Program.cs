/*
 * Turns the command line into one of three outcomes: a printed answer, a tool's run or the game in
 * its window. The checks run in that order and each returns, so only arguments that none of them
 * took reach the option parser. The returned number is the process's exit code.
 */
using Zimbrel.Platform;

namespace Zimbrel;

public static class Program
{
    public static int Main(string[] args)
    {
        // These patterns match only a lone argument; "--version" followed by anything else falls
        // through to the option parser.
        switch (args)
        {
            case ["--version"]:
                Console.WriteLine("zimbrel " + AppVersion.Current);
                return 0;
            case ["--help"] or ["-h"]:
                Console.WriteLine(LaunchOptions.Usage);
                return 0;
        }

        // Sub-commands: "zimbrel NAME …" runs a tool instead of the game.
        if (args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal))
        {
            // A first argument without two leading dashes must be a known name, so "-h" with more
            // arguments ends as an unknown command with code 2.
            switch (args[0])
            {
                case "app-icons":
                    return Quadrel.AppIconsCommand.Run(args[1..], Console.Out, Console.Error);
                case "check":
                    return Quadrel.CheckCommand.Run(args[1..], Console.Out, Console.Error);
                case "construct":
                    return Quadrel.ConstructCommand.Run(args[1..], Console.Out, Console.Error);
                case "font-atlas":
                    return Quadrel.FontAtlasCommand.Run(args[1..], Console.Out, Console.Error);
                case "import":
                    // Import also gets the user pack folder, the same one the game loads packs
                    // from.
                    return Quadrel.ImportCommand.Run(args[1..], Console.Out, Console.Error, Quadrel.PackShelf.UserFolder());
                case "icons":
                    return Quadrel.IconsCommand.Run(args[1..], Console.Out, Console.Error);
                case "view":
                    return ViewCommand.Run(args[1..], Console.Out, Console.Error);
                default:
                    Console.Error.WriteLine($"unknown command \"{args[0]}\"");
                    Console.Error.WriteLine(LaunchOptions.Usage);
                    return 2;
            }
        }

        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        return WindowRun.Run(options);
    }
}
