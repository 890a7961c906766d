using Jitter2;

namespace Whiskers.Engine.Physics;

/// <summary>
/// Keeps the Jitter world of an unloaded scene for the next scene: a new world allocates some 360 KB of managed
/// buffers, most of what loading a small scene allocates and enough to bring on gen-2 collections. A returned
/// world is cleared of every body, shape and contact and given a fresh world's settings again.
/// </summary>
internal static class JitterWorldPool
{
    private const int Kept = 2;
    private static readonly Stack<World> Pool = new();
    private static readonly object Lock = new();
    private static World? _fresh;

    public static World Rent()
    {
        lock (Lock)
        {
            if (Pool.Count > 0) return Pool.Pop();
        }
        return new World();
    }

    public static void Return(World world)
    {
        if (world.IsDisposed) return;
        try
        {
            world.Clear();
            lock (Lock)
            {
                _fresh ??= new World();
                Reset(world, _fresh);
                if (Pool.Count < Kept)
                {
                    Pool.Push(world);
                    return;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A world that will not clear is not handed on.
        }
        world.Dispose();
    }

    private static void Reset(World world, World fresh)
    {
        world.AllowDeactivation = fresh.AllowDeactivation;
        world.Gravity = fresh.Gravity;
        world.BroadPhaseFilter = fresh.BroadPhaseFilter;
        world.NarrowPhaseFilter = fresh.NarrowPhaseFilter;
        world.SubstepCount = fresh.SubstepCount;
        world.SolverIterations = fresh.SolverIterations;
        world.EnableAuxiliaryContactPoints = fresh.EnableAuxiliaryContactPoints;
        world.CcdIterations = fresh.CcdIterations;
        world.CcdRelaxationFactor = fresh.CcdRelaxationFactor;
        world.CcdVelocityThreshold = fresh.CcdVelocityThreshold;
        world.ThreadModel = fresh.ThreadModel;
        world.SolveMode = fresh.SolveMode;
    }
}
