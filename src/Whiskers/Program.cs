namespace Whiskers;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine($"Whiskers: {options.Error} Try --help.");
            return GameLauncher.BadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.HelpText);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(GameLauncher.VersionLine);
            return 0;
        }
        return GameLauncher.Run(options);
    }
}
