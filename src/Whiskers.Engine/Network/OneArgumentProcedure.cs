/*
 * Adapts a delegate with one typed argument to the untyped argument array of a remote call.
 */
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>A remote procedure of one argument.</summary>
public sealed class OneArgumentProcedure<TComponent, TArg> : RemoteProcedure where TComponent : Component
{
    private readonly Action<TComponent, TArg, MessageInfo> _call;

    public OneArgumentProcedure(string name, Action<TComponent, TArg, MessageInfo> call) : base(name, typeof(TComponent), new[] { typeof(TArg) }) => _call = call;

    public override bool TryCall(Component component, object?[] args, MessageInfo info)
    {
        // The pattern tests without converting: a boxed int does not match a float TArg, and null
        // matches no TArg.
        if (component is not TComponent c || args.Length != 1 || args[0] is not TArg a) return false;
        _call(c, a, info);
        return true;
    }
}
