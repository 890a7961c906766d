/*
 * Records a component's life cycle for tests to assert on: the overrides count calls or pass a
 * name to Note, which appends "Id.name" to the journal. Probes given the same list leave one
 * record of their relative order.
 */
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Tests.Support;

/// <summary>A component that writes each call point it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// While this is null nothing is written, but the counters still run.
    /// </summary>
    public List<string>? Journal;
    public string Id = "";
    public int Updates;
    public int PhysicsSteps;
    public int Starts;

    private void Note(string what) => Journal?.Add($"{Id}.{what}");

    protected internal override void OnWake() => Note("wake");
    protected internal override void OnStart() { Starts++; Note("start"); }
    protected internal override void OnActivate() => Note("activate");
    protected internal override void OnDeactivate() => Note("deactivate");
    protected internal override void OnUpdate() { Updates++; Note("update"); }
    /// <summary>
    /// Counted only, so physics steps never appear in the journal.
    /// </summary>
    protected internal override void OnPhysicsStep() => PhysicsSteps++;
    protected internal override void OnDestroyed() => Note("destroyed");
}
