using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Protocol;

namespace Whiskers.Rooms.Client;

/// <summary>
/// The room's networked objects on one client: what the room holds (whether or not it is in the scene now),
/// their copies in the scene, the poses that arrive for the others' objects and the poses of the own.
/// </summary>
internal sealed class RoomViews
{
    private readonly RoomClient _client;
    private readonly GameEngine _engine;
    private readonly Dictionary<int, ViewEntry> _entries = new();
    private readonly List<ViewEntry> _order = new();
    private readonly List<NetworkView> _views = new();
    private readonly List<NetworkView> _sceneViews = new();
    private int _nextView;

    public RoomViews(RoomClient client, GameEngine engine)
    {
        _client = client;
        _engine = engine;
    }

    public IReadOnlyList<NetworkView> Views => _views;

    public bool Contains(int viewId) => _entries.ContainsKey(viewId);

    public bool TryGet(int viewId, out ViewEntry entry) => _entries.TryGetValue(viewId, out entry!);

    /// <summary>A free view id of this client's range, or 0 when all are taken.</summary>
    public int AllocateViewId(int actor)
    {
        for (int tries = 1; tries < ProtocolLimits.ViewsPerActor; tries++)
        {
            _nextView = _nextView % (ProtocolLimits.ViewsPerActor - 1) + 1;
            int id = actor * ProtocolLimits.ViewsPerActor + _nextView;
            if (!_entries.ContainsKey(id)) return id;
        }
        return 0;
    }

    public void Add(ViewEntry e)
    {
        _entries[e.ViewId] = e;
        _order.Add(e);
    }

    public void Remove(ViewEntry e)
    {
        _entries.Remove(e.ViewId);
        _order.Remove(e);
    }

    /// <summary>Removes an object and its copy in the scene (the service's doing: not reported back).</summary>
    public void RemoveLive(ViewEntry e)
    {
        Remove(e);
        var v = e.View;
        e.View = null;
        if (v == null || v.IsDestroyed) return;
        v.Release();
        _views.Remove(v);
        v.Scene.Destroy(v.SceneObject);
    }

    public void RemoveOwnedBy(int actor)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
            if (_order[i].Owner == actor) RemoveLive(_order[i]);
    }

    /// <summary>Makes the scene copy of an object of the room.</summary>
    public SceneObject Spawn(Scene scene, Template template, ViewEntry e, bool mine)
    {
        var owner = mine ? _client.LocalPlayer : _client.FindPlayer(e.Owner);
        // By convention the first number an object is created with is the template's own index (a cat's skin).
        var args = new TemplateArgs(Skin: e.Data.Length > 0 ? e.Data[0] : 0, Nickname: owner?.NickName, NetworkId: e.ViewId, Owner: e.Owner);
        var obj = scene.Instantiate(template, args, e.Position, e.Rotation);
        var view = obj.GetComponent<NetworkView>() ?? obj.AddComponent<NetworkView>();
        view.Bind(_client, e.ViewId, owner, mine, e.Template, e.Data);
        e.View = view;
        e.Pose = obj.GetComponent<NetworkPose>();
        if (!mine && e.Pose != null && e.HasState) e.Pose.Push(e.StateSequence, e.State);
        _views.Add(view);
        return obj;
    }

    /// <summary>Copies of the others' objects that are not in the scene yet (a joiner, or back in the room's scene).</summary>
    public void SpawnMissing(Scene scene, int actor)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            if (e.Owner == actor || e.View is { IsDestroyed: false } || e.SpawnFailed) continue;
            var template = _engine.FindTemplate(e.Template);
            if (template == null)
            {
                e.SpawnFailed = true;
                _engine.Log.Error($"There is no template '{e.Template}' for the networked object {e.ViewId}.");
                continue;
            }
            Spawn(scene, template, e, mine: false);
        }
    }

    /// <summary>The scene changed: copies of the last one went with it.</summary>
    public void ForgetDestroyed()
    {
        for (int i = _views.Count - 1; i >= 0; i--)
            if (_views[i].IsDestroyed) _views.RemoveAt(i);
    }

    public void ApplyPoses(int actor, float dt)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            if (e.Owner != actor && e.Pose != null && e.View is { IsDestroyed: false }) e.Pose.Apply(dt);
        }
    }

    /// <summary>Samples and sends the pose of every own object with a pose, stamped with <paramref name="now"/> (seconds).</summary>
    public void SendPoses(int actor, double now)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            if (e.Owner != actor || e.Pose == null || e.View == null || e.View.IsDestroyed) continue;
            var s = e.Pose.Sample(now);
            e.Sequence++;
            _client.SendPose(new PoseEntry
            {
                ViewId = e.ViewId, Sequence = e.Sequence, SentAtMs = PoseEntry.ToMilliseconds(s.Time), Position = s.Position, Rotation = s.Rotation, Speed = s.Speed,
            });
        }
    }

    /// <summary>A pose of another's object arrived; an older one than the last is dropped.</summary>
    public void OnPose(int actor, in PoseEntry p)
    {
        if (!_entries.TryGetValue(p.ViewId, out var e) || e.Owner == actor) return;
        if (e.HasState && (short)(p.Sequence - e.StateSequence) <= 0) return;
        var s = new PoseSnapshot { Time = p.SentAtMs / 1000.0, Position = p.Position, Rotation = p.Rotation, Speed = p.Speed };
        e.HasState = true;
        e.StateSequence = p.Sequence;
        e.State = s;
        e.Position = s.Position;
        e.Rotation = s.Rotation;
        if (e.Pose != null && e.View is { IsDestroyed: false }) e.Pose.Push(p.Sequence, s);
    }

    /// <summary>A view of an object of the room, or of the scene itself (ids below 1000, such as the chat's), or null.</summary>
    public NetworkView? Find(int viewId)
    {
        if (viewId >= ProtocolLimits.ViewsPerActor)
            return _entries.TryGetValue(viewId, out var e) && e.View is { IsDestroyed: false } v ? v : null;
        var scene = _engine.ActiveScene;
        if (scene == null) return null;
        _sceneViews.Clear();
        scene.FindComponents(_sceneViews);
        foreach (var v in _sceneViews)
            if (v.ViewId == viewId && !v.IsDestroyed)
            {
                v.Adopt(_client);
                _sceneViews.Clear();
                return v;
            }
        _sceneViews.Clear();
        return null;
    }

    /// <summary>The own object left the scene: the room is told, unless the room is left.</summary>
    public bool ForgetOwn(NetworkView view, int actor)
    {
        _views.Remove(view);
        if (!_entries.TryGetValue(view.ViewId, out var e) || e.View != view) return false;
        e.View = null;
        if (e.Owner != actor) return false;
        Remove(e);
        return true;
    }

    public void Untrack(NetworkView view) => _views.Remove(view);

    /// <summary>Leaves the room here: the other players' copies go, the own objects stay in the scene but are no longer networked.</summary>
    public void Clear(int actor)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var e = _order[i];
            if (e.Owner != actor) RemoveLive(e);
            else e.View?.Release();
        }
        _entries.Clear();
        _order.Clear();
        _views.Clear();
    }
}
