using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Navigation;

/// <summary>Walks its object over the scene's navigation grid to a destination along a smoothed A* path.</summary>
public sealed class NavAgent : Component
{
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.4f;

    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    public Vector3 Velocity { get; private set; }

    public bool HasPath { get; private set; }

    public float RemainingDistance { get; private set; }

    /// <summary>Asks for a path to <paramref name="target"/>; false when no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        return false;
    }

    /// <summary>Adds the corners of the current path, from the agent to the destination.</summary>
    public void GetPath(List<Vector3> into) { }

    /// <summary>Puts the agent at a point without walking.</summary>
    public void Warp(Vector3 position) => Transform.Position = position;
}
