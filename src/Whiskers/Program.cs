using System.Runtime.CompilerServices;

namespace Whiskers;

public static class Program
{
    /// <summary>The exit code when the game could not start at all (the fault is in the crash file).</summary>
    public const int StartFailed = 1;

    public static int Main(string[] args)
    {
        try { return Start(args); }
        catch (Exception e)
        {
            string? file = CrashFile.Write(e);
            Console.Error.WriteLine($"Whiskers could not start: {e.GetType().Name}: {e.Message}");
            if (file != null) Console.Error.WriteLine($"The details are in {file}.");
            return StartFailed;
        }
    }

    // Kept out of Main so that a library the start needs and cannot load fails inside the guard above, when this
    // method is compiled, rather than before Main runs.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Start(string[] args)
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
        if (options.ShowVersion)
        {
            Console.WriteLine(GameLauncher.VersionLine);
            return 0;
        }
        return GameLauncher.Run(options, signals);
    }
}
