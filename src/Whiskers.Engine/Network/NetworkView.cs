using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>
/// Makes a scene object networked: its view id, its owner, whether this client owns it, the data it was
/// instantiated with, and remote calls by name to the components beside it (the procedures the game registered
/// in <see cref="GameEngine.RemoteProcedures"/>). A room service binds the views it creates with
/// <see cref="Bind"/> and lets go of them with <see cref="Release"/>.
/// </summary>
public sealed class NetworkView : Component
{
    private static readonly int[] NoData = Array.Empty<int>();

    /// <summary>
    /// Unique in the room: a client's own views carry its actor number times 1000 plus a count, set by the
    /// service; an object of the scene itself (the same on every client, owned by nobody) is given 1..999 by its builder.
    /// </summary>
    public int ViewId { get; set; }

    /// <summary>The owning player, or null for an object of the scene itself.</summary>
    public RoomPlayer? Owner { get; private set; }

    /// <summary>True on the client that created the object.</summary>
    public bool IsMine { get; private set; }

    public string TemplateName { get; private set; } = "";

    public IReadOnlyList<int> InstantiationData { get; private set; } = NoData;

    /// <summary>The service that created this view; null for an object of the scene (which uses the engine's service).</summary>
    public IRoomService? Service { get; private set; }

    /// <summary>Set when the service removes the object itself, so its destruction is not reported back.</summary>
    public bool RemovedByService { get; private set; }

    /// <summary>The service's side: makes this the view <paramref name="viewId"/> of the room, created by <paramref name="service"/>.</summary>
    public void Bind(IRoomService service, int viewId, RoomPlayer? owner, bool isMine, string templateName, IReadOnlyList<int>? data)
    {
        Service = service;
        ViewId = viewId;
        Owner = owner;
        IsMine = isMine;
        TemplateName = templateName;
        InstantiationData = data ?? NoData;
        RemovedByService = false;
    }

    /// <summary>The service's side: an object of the scene itself answers calls through <paramref name="service"/>.</summary>
    public void Adopt(IRoomService service) => Service ??= service;

    /// <summary>
    /// The service's side: the service lets go of this view (it removes the object, or the room is left and the
    /// object stays as a plain one); its destruction is then not reported back.
    /// </summary>
    public void Release(bool keepService = false)
    {
        RemovedByService = true;
        if (!keepService) Service = null;
    }

    /// <summary>Calls <paramref name="procedure"/> on this object's copies on the target clients, through the server.</summary>
    public bool RPC(string procedure, RpcTarget target, params object?[] args) => (Service ?? Engine.Rooms).SendRpc(this, procedure, target, args);

    /// <summary>Runs a remote call that arrived: the registered procedure of that name on a component of this object.</summary>
    public bool Invoke(string procedure, object?[] args, MessageInfo info)
    {
        try
        {
            if (Engine.RemoteProcedures.TryCall(SceneObject.Components, procedure, args, info)) return true;
        }
        catch (Exception e)
        {
            Log.Error($"Remote call {procedure} on {SceneObject.Name} failed: {e.Message}");
            return true;
        }
        Log.Warning($"Remote call {procedure} on {SceneObject.Name} has no receiver here.");
        return false;
    }

    protected internal override void OnDestroyed()
    {
        if (!RemovedByService) Service?.ViewDestroyed(this);
    }
}
