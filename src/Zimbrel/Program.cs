namespace Zimbrel;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "check")
        {
            return Quadrel.CheckCommand.Run(args[1..], Console.Out, Console.Error);
        }

        return 0;
    }
}
