using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.World;

/// <summary>
/// A place the cat likes to nap (a cushion, a sunny step, a car's bonnet): its object's position is where the cat
/// curls up and its forward the way it faces. When the player's cat comes within <see cref="Reach"/> a soft ring
/// and a "Nap [Z]" line show it.
/// </summary>
public sealed class NapSpot : Component
{
    public const float Reach = 1.4f;

    // Each scene's spots are looked up when asked (a nap key pressed): several engines may run side by side, each
    // on its own thread (online tests, a benchmark's two sides), so no list is shared between them.
    [ThreadStatic] private static List<NapSpot>? t_spots;

    /// <summary>The spot's number among all the game's nap spots, for the task of napping in every one.</summary>
    public int number;

    public SceneObject? marker;
    public WorldLabel? prompt;

    private Transform? _player;
    private float _lookAgain;
    private bool _asleep;

    /// <summary>Whether the player's cat is near enough to nap here.</summary>
    public bool PlayerNear { get; private set; }

    /// <summary>The active spot of <paramref name="scene"/> nearest to <paramref name="position"/> within <see cref="Reach"/>, or null.</summary>
    public static NapSpot? Nearest(Scene scene, Vector3 position)
    {
        NapSpot? best = null;
        float bestDistance = Reach * Reach;
        var spots = t_spots ??= new List<NapSpot>();
        spots.Clear();
        scene.FindComponents(spots);
        foreach (var spot in spots)
        {
            float d = Vector3.DistanceSquared(spot.Transform.Position, position);
            if (d > bestDistance) continue;
            bestDistance = d;
            best = spot;
        }
        spots.Clear();
        return best;
    }

    protected override void OnStart() => Refresh();

    protected override void OnUpdate()
    {
        // The player's cat may come later (online, once the room has made it): looked for now and then until found.
        if (_player == null || _player.SceneObject.IsDestroyed)
        {
            _lookAgain -= Time.UnscaledDeltaTime;
            if (_lookAgain > 0f) return;
            _lookAgain = 0.5f;
            _player = Scene.FindWithTag("Player")?.Transform;
            if (_player == null) return;
        }
        bool near = _player != null && _player.SceneObject.ActiveInHierarchy &&
                    Vector3.DistanceSquared(_player.Position, Transform.Position) < Reach * Reach;
        if (near == PlayerNear) return;
        PlayerNear = near;
        Refresh();
    }

    /// <summary>Hides the marks while the cat sleeps here, and brings them back after.</summary>
    public void Occupied(bool asleep)
    {
        _asleep = asleep;
        Refresh();
    }

    private void Refresh()
    {
        bool show = PlayerNear && !_asleep;
        marker?.SetActive(show);
        prompt?.SceneObject.SetActive(show);
    }
}
