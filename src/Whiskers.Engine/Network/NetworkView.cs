using System.Reflection;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>
/// Makes a scene object networked: its view id, its owner, whether this client owns it, the data it was
/// instantiated with, and remote calls by name to the components beside it (methods marked
/// <see cref="RemoteProcedureAttribute"/>).
/// </summary>
public sealed class NetworkView : Component
{
    private static readonly Dictionary<Type, Dictionary<string, MethodInfo>> ProceduresByType = new();
    private static readonly int[] NoData = Array.Empty<int>();

    /// <summary>
    /// Unique in the room: a client's own views carry its actor number times 1000 plus a count, set by the
    /// service; an object of the scene itself (the same on every client, owned by nobody) is given 1..999 by its builder.
    /// </summary>
    public int ViewId { get; set; }

    /// <summary>The owning player, or null for an object of the scene itself.</summary>
    public RoomPlayer? Owner { get; internal set; }

    /// <summary>True on the client that created the object.</summary>
    public bool IsMine { get; internal set; }

    public string TemplateName { get; internal set; } = "";

    public IReadOnlyList<int> InstantiationData { get; internal set; } = NoData;

    /// <summary>The service that created this view; null for an object of the scene (which uses the engine's service).</summary>
    public IRoomService? Service { get; internal set; }

    /// <summary>Set by the service when it removes the object itself, so its destruction is not reported back.</summary>
    internal bool RemovedByService { get; set; }

    /// <summary>Calls <paramref name="procedure"/> on this object's copies on the target clients, through the server.</summary>
    public bool RPC(string procedure, RpcTarget target, params object?[] args) => (Service ?? Engine.Rooms).SendRpc(this, procedure, target, args);

    /// <summary>Runs a remote call that arrived: the marked method of that name on a component of this object.</summary>
    public bool Invoke(string procedure, object?[] args, MessageInfo info)
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var method = Find(c.GetType(), procedure);
            if (method == null) continue;
            var parameters = method.GetParameters();
            bool withInfo = parameters.Length == args.Length + 1 && parameters[^1].ParameterType == typeof(MessageInfo);
            if (!withInfo && parameters.Length != args.Length) continue;
            var call = new object?[parameters.Length];
            bool ok = true;
            for (int a = 0; a < args.Length && ok; a++)
            {
                var p = parameters[a].ParameterType;
                ok = args[a] == null ? !p.IsValueType : p.IsInstanceOfType(args[a]);
                call[a] = args[a];
            }
            if (!ok) continue;
            if (withInfo) call[^1] = info;
            try { method.Invoke(c, call); }
            catch (TargetInvocationException e)
            {
                Log.Error($"Remote call {procedure} on {SceneObject.Name} failed: {e.InnerException?.Message}");
            }
            return true;
        }
        Log.Warning($"Remote call {procedure} on {SceneObject.Name} has no receiver here.");
        return false;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        Dictionary<string, MethodInfo>? table;
        lock (ProceduresByType)
        {
            if (!ProceduresByType.TryGetValue(type, out table))
            {
                table = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
                for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                    foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (m.IsDefined(typeof(RemoteProcedureAttribute), true)) table.TryAdd(m.Name, m);
                ProceduresByType[type] = table;
            }
        }
        return table.TryGetValue(name, out var found) ? found : null;
    }

    protected internal override void OnDestroyed()
    {
        if (!RemovedByService) Service?.ViewDestroyed(this);
    }
}
