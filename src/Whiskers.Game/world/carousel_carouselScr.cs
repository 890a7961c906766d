using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.World;

/// <summary>
/// The ride, on the carousel's trigger volume: a rider with <see cref="carousel_player"/> walking in is hidden
/// while the seated model, the carousel camera and the exit button show; <see cref="Exit_carousel"/> puts the
/// rider down at one of the exit points, upright and facing the world's forward axis. Any entry by a rider while
/// no one rides seats it again, so the exit points must stand clear of the volume, where walking forward leads away.
/// </summary>
public class carousel_carouselScr : Component
{
    public SceneObject? playerCamera;
    public SceneObject? carouselCamera;
    public SceneObject? carouselPlayer;
    public SceneObject? exitButton;

    /// <summary>The rider's on-foot controls (the camera distance buttons, the touch layout's stick and buttons), away during a ride as in a car.</summary>
    public SceneObject? playerControls;

    public SceneObject[] exitPoints = Array.Empty<SceneObject>();
    private SceneObject? player_forExit;

    /// <summary>Whether someone is riding now.</summary>
    public bool IsRiding => player_forExit != null;

    /// <summary>The one riding now; none while the ride is idle.</summary>
    public SceneObject? Rider => player_forExit;

    protected override void OnTriggerEntry(Collider other)
    {
        var rider = other.SceneObject;
        if (rider.GetComponent<carousel_player>() == null) return;
        SitPlayerOnCarousel(rider);
    }

    private void SitPlayerOnCarousel(SceneObject player)
    {
        player.SetActive(false);
        playerCamera?.SetActive(false);
        carouselCamera?.SetActive(true);
        carouselPlayer?.SetActive(true);
        exitButton?.SetActive(true);
        playerControls?.SetActive(false);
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
        rider.SetActive(true);
        playerCamera?.SetActive(true);
        playerControls?.SetActive(true);
    }
}
