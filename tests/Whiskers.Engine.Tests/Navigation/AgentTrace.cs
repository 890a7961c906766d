/*
 * Samples an agent in the late update, adding to both lists together so that equal indexes belong
 * to the same frame.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Navigation;

namespace Whiskers.Engine.Tests.Navigation;

/// <summary>Keeps the position and velocity of its object's agent after every frame.</summary>
internal sealed class AgentTrace : Component
{
    private NavAgent? _agent;

    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Velocities { get; } = new();

    protected internal override void OnStart() => _agent = GetComponent<NavAgent>();

    protected internal override void OnLateUpdate()
    {
        // An object without a NavAgent leaves both lists empty.
        if (_agent == null) return;
        Positions.Add(Transform.Position);
        Velocities.Add(_agent.Velocity);
    }
}
