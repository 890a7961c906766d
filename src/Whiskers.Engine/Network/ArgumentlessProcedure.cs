/*
 * Runs a typed delegate for a remote call that arrives as a loosely typed component and argument
 * array, once both have been checked.
 */
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>A remote procedure without arguments.</summary>
public sealed class ArgumentlessProcedure<TComponent> : RemoteProcedure where TComponent : Component
{
    private readonly Action<TComponent, MessageInfo> _call;

    public ArgumentlessProcedure(string name, Action<TComponent, MessageInfo> call) : base(name, typeof(TComponent), Type.EmptyTypes) => _call = call;

    public override bool TryCall(Component component, object?[] args, MessageInfo info)
    {
        // False means the delegate did not run; a single surplus argument is enough.
        if (component is not TComponent c || args.Length != 0) return false;
        _call(c, info);
        return true;
    }
}
