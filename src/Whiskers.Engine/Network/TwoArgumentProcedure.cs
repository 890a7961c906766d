/*
 * Adapts a typed two-argument delegate to the untyped argument array of a remote call, checking
 * everything before invoking it.
 */
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>A remote procedure of two arguments.</summary>
public sealed class TwoArgumentProcedure<TComponent, TArg1, TArg2> : RemoteProcedure where TComponent : Component
{
    private readonly Action<TComponent, TArg1, TArg2, MessageInfo> _call;

    public TwoArgumentProcedure(string name, Action<TComponent, TArg1, TArg2, MessageInfo> call)
        : base(name, typeof(TComponent), new[] { typeof(TArg1), typeof(TArg2) }) => _call = call;

    public override bool TryCall(Component component, object?[] args, MessageInfo info)
    {
        // A null argument never matches, and boxed numbers are not converted: an int passed for a
        // float gives false, and the table tries its next candidate.
        if (component is not TComponent c || args.Length != 2 || args[0] is not TArg1 a || args[1] is not TArg2 b) return false;
        _call(c, a, b, info);
        return true;
    }
}
