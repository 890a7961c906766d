using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Navigation;

/// <summary>
/// Makes agents walk around a thing that moves now and then, such as a parked car: while its object stands still,
/// the footprint of its solid colliders (on the object and below it, widened by the agents' radius) is cut out of
/// the scene's navigation grid. When the object moves the cells are put back; once it has rested for
/// <see cref="RestSeconds"/> of game time it is cut out again where it stands. An object standing when the scene
/// is built is cut out by the bake itself. Agents whose way ahead is blocked by a change find a new path.
/// </summary>
public sealed class NavObstacle : Component
{
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;
    private float _still;

    /// <summary>How long the object must stand still before it is cut out again.</summary>
    public float RestSeconds { get; set; } = 0.5f;

    /// <summary>Whether its footprint is cut out of the grid now.</summary>
    public bool IsCarving { get; internal set; }

    // The cells it cut out; kept for putting them back.
    internal List<int> Cells { get; } = new(256);

    protected internal override void OnActivate()
    {
        var grid = Scene.Navigation;
        grid.AddObstacle(this);
        _lastPosition = Transform.Position;
        _lastRotation = Transform.Rotation;
        _still = 0f;
        // Before the bake the obstacle stands where the level was built: the bake cuts it out at once.
        if (!grid.IsBaked) grid.Carve(this);
    }

    protected internal override void OnDeactivate() => Scene.Navigation.RemoveObstacle(this);

    protected internal override void OnLateUpdate()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        bool moved = Vector3.DistanceSquared(position, _lastPosition) > 1e-6f
            || MathF.Abs(Quaternion.Dot(rotation, _lastRotation)) < 0.999999f;
        _lastPosition = position;
        _lastRotation = rotation;
        var grid = Scene.Navigation;
        if (moved)
        {
            _still = 0f;
            if (IsCarving) grid.Uncarve(this);
            return;
        }
        if (IsCarving) return;
        _still += Time.DeltaTime;
        if (_still >= RestSeconds) grid.Carve(this);
    }
}
