using Zimbrel.Platform;

namespace Zimbrel;

public static class Program
{
    public static int Main(string[] args)
    {
        // Sub-commands: "zimbrel NAME …" runs a tool instead of the game. None exists yet.
        if (args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"unknown command \"{args[0]}\"");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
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
