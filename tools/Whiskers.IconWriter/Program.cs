using Whiskers.Game.Content.Art;

namespace Whiskers.IconWriter;

/// <summary>Writes the game's icon files (PNG, ICO, ICNS) into a folder, for the release script.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("Usage: Whiskers.IconWriter FOLDER   (writes whiskers.png, whiskers.ico and whiskers.icns)");
            return 2;
        }
        IconFiles.WriteAll(args[0]);
        Console.WriteLine($"icons written to {Path.GetFullPath(args[0])}");
        return 0;
    }
}
