namespace Whiskers;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all: a stop signal from here on waits for the orderly end instead of killing the start-up.
        using var signals = new Whiskers.Desktop.Hosting.StopSignals();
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
        return GameLauncher.Run(options, signals);
    }
}
