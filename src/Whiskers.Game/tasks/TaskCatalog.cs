using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Tasks;

/// <summary>
/// What each task asks, how much of it, and whether its progress counts things (a number) or different things
/// (a bit for each: both cars, both gates, five cats). Texts are made once, so counting allocates nothing.
/// </summary>
public static class TaskCatalog
{
    private readonly record struct Entry(string Title, int Target, bool Distinct);

    private static readonly Entry[] Entries =
    {
        new("Ride the carousel three times", 3, false),
        new("Bounce twenty times on the trampolines", 20, false),
        new("Drive both cars", 2, true),
        new("Collect 100 treats", 100, false),
        new("Find every hidden hat", 4, true),
        new("Meet another player online", 1, false),
        new("Meow at five different cats", 5, true),
        new("Go through both gates, to the beach and home", 2, true),
        new("Push a ball ten times", 10, false),
        new("Do ten strong jumps", 10, false),
        new("Bump into a wandering cat", 1, false),
        new("Look around in photo mode", 1, false),
        new("Try on another coat", 1, false),
        new("Wear a hat", 1, false),
        new("Say hello in the online chat", 1, false),
        new("Reach a score of 50", 50, false),
        new("Meow twenty times", 20, false),
        new("Nap in every nap spot", 6, true),
        new("Knock ten things over", 10, false),
        new("Pounce onto a car's roof", 1, false),
    };

    private static readonly string[] Keys = MakeKeys();
    private static readonly string[] DoneLines = MakeDoneLines();

    /// <summary>The key of the whole done mask in the preference store.</summary>
    public const string DoneKey = "TasksDone";

    public static int Count => Entries.Length;

    public static string Title(GameTask task) => Entries[(int)task].Title;

    public static int Target(GameTask task) => Entries[(int)task].Target;

    public static bool IsDistinct(GameTask task) => Entries[(int)task].Distinct;

    /// <summary>Where the task's progress is kept in the preference store.</summary>
    public static string Key(GameTask task) => Keys[(int)task];

    /// <summary>The toast's line when the task is done.</summary>
    public static string DoneLine(GameTask task) => DoneLines[(int)task];

    private static string[] MakeKeys()
    {
        var keys = new string[Entries.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = "Task." + (GameTask)i;
        return keys;
    }

    private static string[] MakeDoneLines()
    {
        var lines = new string[Entries.Length];
        for (int i = 0; i < lines.Length; i++) lines[i] = "Task done: " + Entries[i].Title;
        return lines;
    }

    static TaskCatalog()
    {
        if (Entries.Length != Enum.GetValues<GameTask>().Length) throw new InvalidOperationException("Every task needs an entry.");
        if (Entries[(int)GameTask.HiddenHats].Target != CountFoundHats()) throw new InvalidOperationException("The hidden-hat task counts every found hat.");
    }

    private static int CountFoundHats()
    {
        int n = 0;
        for (int hat = 0; hat < HatCatalog.Count; hat++)
            if (HatCatalog.IsFound(hat)) n++;
        return n;
    }
}
