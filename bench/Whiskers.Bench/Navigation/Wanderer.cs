using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Navigation;

namespace Whiskers.Bench.Navigation;

/// <summary>Walks between two far corners; with <see cref="Repath"/> it asks for its path again every second.</summary>
internal sealed class Wanderer : Component
{
    private NavAgent _agent = null!;
    private int _frame;
    private int _leg;

    public bool Repath { get; set; }

    public int Offset { get; set; }

    protected internal override void OnStart()
    {
        _agent = GetComponent<NavAgent>()!;
        _frame = Offset * 60 / 100;
        _agent.SetDestination(Target());
    }

    protected internal override void OnUpdate()
    {
        _frame++;
        if (Repath && _frame % 60 == 0) _agent.SetDestination(Target());
        else if (!Repath && _agent.RemainingDistance <= 0.01f)
        {
            // Arrived: off to the other corner.
            _leg++;
            _agent.SetDestination(Target());
        }
    }

    private Vector3 Target() => ((Repath ? _frame / 60 : _leg) + Offset) % 2 == 0 ? new Vector3(25f, 0f, 25f) : new Vector3(-25f, 0f, -25f);
}
