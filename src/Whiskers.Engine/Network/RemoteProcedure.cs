using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>
/// One remote procedure a component type answers: its name, the component type and the argument types, and a
/// call written by the game (no lookup by reflection, so a trimmed or ahead-of-time compiled build keeps it).
/// </summary>
public abstract class RemoteProcedure
{
    protected RemoteProcedure(string name, Type componentType, Type[] argumentTypes)
    {
        Name = name;
        ComponentType = componentType;
        ArgumentTypes = argumentTypes;
    }

    public string Name { get; }

    public Type ComponentType { get; }

    public IReadOnlyList<Type> ArgumentTypes { get; }

    /// <summary>Runs the procedure on <paramref name="component"/> when it is of the type and the arguments fit; false otherwise.</summary>
    public abstract bool TryCall(Component component, object?[] args, MessageInfo info);
}
