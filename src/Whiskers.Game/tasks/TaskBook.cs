using Whiskers.Engine.Core;
using Whiskers.Engine.Persistence;
using Whiskers.Game.Common;

namespace Whiskers.Game.Tasks;

/// <summary>
/// Counts the things to do in the profile's preference store. Each event is counted where it happens (a ride
/// starts, a car is entered), never from the state of a scene, so a scene change counts nothing twice; a done
/// task counts no more. The moment a task is done a toast says so with a chime. Allocation-free.
/// </summary>
public static class TaskBook
{
    /// <summary>Adds <paramref name="amount"/> to a counting task.</summary>
    public static void Count(GameEngine engine, GameTask task, int amount = 1)
    {
        var prefs = engine.Preferences;
        if (IsDone(prefs, task) || amount <= 0) return;
        var key = TaskCatalog.Key(task);
        int now = Math.Min(prefs.GetInt(key, 0) + amount, TaskCatalog.Target(task));
        prefs.SetInt(key, now);
        if (now >= TaskCatalog.Target(task)) Finish(engine, task);
    }

    /// <summary>Raises a counting task to at least <paramref name="value"/> (a score reached, hats found).</summary>
    public static void Reach(GameEngine engine, GameTask task, int value)
    {
        var prefs = engine.Preferences;
        int had = prefs.GetInt(TaskCatalog.Key(task), 0);
        if (value > had) Count(engine, task, value - had);
    }

    /// <summary>Marks thing <paramref name="item"/> (0..30) of a task that asks for different things; the same thing again counts nothing.</summary>
    public static void Mark(GameEngine engine, GameTask task, int item)
    {
        var prefs = engine.Preferences;
        if (IsDone(prefs, task) || item < 0 || item > 30) return;
        var key = TaskCatalog.Key(task);
        int mask = prefs.GetInt(key, 0) | (1 << item);
        prefs.SetInt(key, mask);
        if (System.Numerics.BitOperations.PopCount((uint)mask) >= TaskCatalog.Target(task)) Finish(engine, task);
    }

    /// <summary>How far the task has come, 0..its target.</summary>
    public static int Progress(Preferences prefs, GameTask task)
    {
        if (IsDone(prefs, task)) return TaskCatalog.Target(task);
        int stored = prefs.GetInt(TaskCatalog.Key(task), 0);
        int value = TaskCatalog.IsDistinct(task) ? System.Numerics.BitOperations.PopCount((uint)stored) : stored;
        return Math.Clamp(value, 0, TaskCatalog.Target(task));
    }

    public static bool IsDone(Preferences prefs, GameTask task) => (prefs.GetInt(TaskCatalog.DoneKey, 0) & (1 << (int)task)) != 0;

    public static int DoneCount(Preferences prefs) => System.Numerics.BitOperations.PopCount((uint)prefs.GetInt(TaskCatalog.DoneKey, 0));

    private static void Finish(GameEngine engine, GameTask task)
    {
        var prefs = engine.Preferences;
        prefs.SetInt(TaskCatalog.DoneKey, prefs.GetInt(TaskCatalog.DoneKey, 0) | (1 << (int)task));
        engine.Log.Info(TaskCatalog.DoneLine(task));
        ToastBoard.Show(engine, TaskCatalog.DoneLine(task));
    }
}
