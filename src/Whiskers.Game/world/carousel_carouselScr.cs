using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.World;

/// <summary>
/// The ride, on the carousel's trigger volume: a rider with <see cref="carousel_player"/> walking in is hidden
/// while the seated model, the carousel camera and the exit button show; <see cref="Exit_carousel"/> puts the
/// rider down at one of the exit points, upright and facing the world's forward axis.
/// A rider who just got off is let through: the ride seats it again only once it has walked
/// <see cref="rearmMargin"/> beyond the sides of the box volume, so a cat can walk away past the ride's corner.
/// </summary>
public class carousel_carouselScr : Component
{
    public SceneObject? playerCamera;
    public SceneObject? carouselCamera;
    public SceneObject? carouselPlayer;
    public SceneObject? exitButton;
    public SceneObject[] exitPoints = Array.Empty<SceneObject>();
    private SceneObject? player_forExit;

    /// <summary>How far beyond the volume's sides a rider who just got off must be before the ride takes it again.</summary>
    public float rearmMargin = 1.5f;

    private SceneObject? _leavingRider;
    private BoxCollider? _volume;

    /// <summary>Whether someone is riding now.</summary>
    public bool IsRiding => player_forExit != null;

    /// <summary>Whether the rider of the last ride is still being let through (not yet clear of the volume).</summary>
    public bool IsLettingRiderLeave => _leavingRider != null;

    protected override void OnStart() => _volume = GetComponent<BoxCollider>();

    protected override void OnTriggerEntry(Collider other)
    {
        var rider = other.SceneObject;
        if (rider.GetComponent<carousel_player>() == null) return;
        if (rider == _leavingRider) return;
        SitPlayerOnCarousel(rider);
    }

    protected override void OnUpdate()
    {
        var rider = _leavingRider;
        if (rider == null) return;
        if (_volume == null) { _leavingRider = null; return; }
        var local = Transform.InverseTransformPoint(rider.Transform.Position) - _volume.Center;
        var scale = Vector3.Abs(Transform.LossyScale);
        var reach = _volume.Size * 0.5f + new Vector3(rearmMargin) / Vector3.Max(scale, new Vector3(1e-4f));
        if (MathF.Abs(local.X) > reach.X || MathF.Abs(local.Y) > reach.Y || MathF.Abs(local.Z) > reach.Z)
            _leavingRider = null;
    }

    private void SitPlayerOnCarousel(SceneObject player)
    {
        player.SetActive(false);
        playerCamera?.SetActive(false);
        carouselCamera?.SetActive(true);
        carouselPlayer?.SetActive(true);
        exitButton?.SetActive(true);
        player_forExit = player;
        TaskBook.Count(Engine, GameTask.CarouselRides);
    }

    /// <summary>Ends the ride; without a rider (no ride started, or the ride already ended) it does nothing.</summary>
    public void Exit_carousel()
    {
        var rider = player_forExit;
        if (rider == null) return;
        carouselCamera?.SetActive(false);
        carouselPlayer?.SetActive(false);
        exitButton?.SetActive(false);
        if (exitPoints.Length == 0)
        {
            // The rider comes back where it boarded rather than staying hidden for good.
            Log.Error("У карусели не задано ни одной точки выхода");
        }
        else
        {
            int i = Random.Range(0, exitPoints.Length);
            rider.Transform.Position = exitPoints[i].Transform.Position;
        }
        rider.Transform.Rotation = Quaternion.Identity;
        player_forExit = null;
        _leavingRider = rider;
        rider.SetActive(true);
        playerCamera?.SetActive(true);
    }
}
