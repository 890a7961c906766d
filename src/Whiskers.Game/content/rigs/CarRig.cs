/*
 * Carries references to a finished car from its builder to the caller; each property is required,
 * so an initializer that leaves one out does not compile.
 */
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Cameras;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Content.Rigs;

/// <summary>The pieces of a drivable car that a scene builder or a test needs to reach after building it.</summary>
public sealed class CarRig
{
    public required SceneObject Root { get; init; }
    public required SceneObject ExitPoint { get; init; }
    public required SceneObject SeatedCat { get; init; }
    /// <summary>
    /// The object holding the car's camera, inactive after the build; the orbit component sits on
    /// the root instead.
    /// </summary>
    public required SceneObject Camera { get; init; }
    public required carCtrl Controller { get; init; }
    public required CharacterMover Mover { get; init; }
    public required RigidBody Body { get; init; }
    /// <summary>
    /// A trigger on the root, larger than the mover's capsule.
    /// </summary>
    public required BoxCollider Reach { get; init; }
    public required carCtrl_enterCar_trigger Trigger { get; init; }
    public required cam_CTRL_avoidObst_rotateAround OrbitCamera { get; init; }
    public required CarWheels Wheels { get; init; }
    public required CarEngineHum Hum { get; init; }
    public required AudioSource Audio { get; init; }
}
