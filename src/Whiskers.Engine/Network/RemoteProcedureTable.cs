using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>
/// The remote procedures this program answers, by name, registered by the game when it is installed. A call
/// that arrives runs the procedure of its name on the first component of the networked object that takes it.
/// </summary>
public sealed class RemoteProcedureTable
{
    private readonly Dictionary<string, List<RemoteProcedure>> _byName = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly Dictionary<string, int> _calls = new(StringComparer.Ordinal);

    /// <summary>The names registered, in the order they were.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Calls of <paramref name="name"/> run here so far (a trace shows them).</summary>
    public int CallsOf(string name) => _calls.TryGetValue(name, out int n) ? n : 0;

    public RemoteProcedureTable Add(RemoteProcedure procedure)
    {
        if (!_byName.TryGetValue(procedure.Name, out var list))
        {
            _byName[procedure.Name] = list = new List<RemoteProcedure>(1);
            _names.Add(procedure.Name);
            _calls[procedure.Name] = 0;
        }
        foreach (var p in list)
            if (p.ComponentType == procedure.ComponentType) throw new ArgumentException($"{procedure.ComponentType.Name} answers '{procedure.Name}' already.");
        list.Add(procedure);
        return this;
    }

    public RemoteProcedureTable Add<TComponent>(string name, Action<TComponent, MessageInfo> call) where TComponent : Component =>
        Add(new ArgumentlessProcedure<TComponent>(name, call));

    public RemoteProcedureTable Add<TComponent, TArg>(string name, Action<TComponent, TArg, MessageInfo> call) where TComponent : Component =>
        Add(new OneArgumentProcedure<TComponent, TArg>(name, call));

    public RemoteProcedureTable Add<TComponent, TArg1, TArg2>(string name, Action<TComponent, TArg1, TArg2, MessageInfo> call) where TComponent : Component =>
        Add(new TwoArgumentProcedure<TComponent, TArg1, TArg2>(name, call));

    /// <summary>True when some component type answers <paramref name="name"/>.</summary>
    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>Runs <paramref name="name"/> on the first live component of <paramref name="components"/> that takes it.</summary>
    public bool TryCall(IReadOnlyList<Component> components, string name, object?[] args, MessageInfo info)
    {
        if (!_byName.TryGetValue(name, out var list)) return false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            for (int k = 0; k < list.Count; k++)
                if (list[k].TryCall(c, args, info))
                {
                    _calls[name]++;
                    return true;
                }
        }
        return false;
    }
}
