using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Game.Cameras;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// The scene's car entry manager: remembers the car in reach (the last one whose volume the cat walked into),
/// shows the enter button meanwhile, and swaps the whole rig between cat and car on entry and exit: cat, camera,
/// controls and translator on foot; controller, mover, camera, seated cat, controls and translator in the car.
/// </summary>
public class carCtrl_enterCar : Component
{
    public SceneObject? player;
    public SceneObject? playerCam;
    public SceneObject? playerUI;
    public MoveTranslator_v3? playerInput;
    private carCtrl? currentCarToEnterAndActivate;
    private CharacterMover? carCharacterCtrl;
    private RigidBody? carRB_idle;
    private SceneObject? carCam;
    private cam_CTRL_avoidObst_rotateAround? carCam_CTRL;
    private SceneObject? playerInCar;
    public SceneObject? carUI;
    public SceneObject? carUI_Btn_Jump;
    public MoveTranslator_v3? carInput;
    public SceneObject? button_enterCar;

    /// <summary>The car in reach, or the one being driven.</summary>
    public carCtrl? CarInReach => currentCarToEnterAndActivate;

    /// <summary>The cat sits in a car: the car controls are up.</summary>
    public bool IsDriving => currentCarToEnterAndActivate is { Enabled: true };

    public void EnterThisCar_assignCar(carCtrl? carCTRL, SceneObject? CarCam, SceneObject? PlayerInCar, CharacterMover? CarCharacterCtrl, RigidBody? CarRB_idle)
    {
        carCam = CarCam;
        currentCarToEnterAndActivate = carCTRL;
        carCam_CTRL = carCTRL?.GetComponent<cam_CTRL_avoidObst_rotateAround>();
        playerInCar = PlayerInCar;
        carCharacterCtrl = CarCharacterCtrl;
        carRB_idle = CarRB_idle;
        button_enterCar?.SetActive(true);
    }

    public void EnterThisCar_deassignCar()
    {
        carCam_CTRL = null;
        playerInCar = null;
        currentCarToEnterAndActivate = null;
        carCharacterCtrl = null;
        carRB_idle = null;
        carCam = null;
        button_enterCar?.SetActive(false);
    }

    public void EnterThisCar()
    {
        var car = currentCarToEnterAndActivate;
        if (car == null || carCam == null)
        {
            Log.Info("Не найдена машина для входа.");
            return;
        }
        button_enterCar?.SetActive(false);
        player?.SetActive(false);
        playerCam?.SetActive(false);
        playerUI?.SetActive(false);
        playerInput?.PauseInput(true);
        car.Enabled = true;
        if (carCharacterCtrl != null) carCharacterCtrl.Enabled = true;
        carCam.SetActive(true);
        if (carCam_CTRL != null) carCam_CTRL.Enabled = true;
        playerInCar?.SetActive(true);
        carUI?.SetActive(true);
        carUI_Btn_Jump?.SetActive(car.canJump);
        carInput?.PauseInput(false);
        TaskBook.Mark(Engine, GameTask.BothCars, car.canJump ? 1 : 0);
    }

    public void ExitThisCar()
    {
        var car = currentCarToEnterAndActivate;
        // Only the car controls offer this; with no car there is nothing to leave.
        if (car == null) return;
        car.Enabled = false;
        if (carCharacterCtrl != null) carCharacterCtrl.Enabled = false;
        carCam?.SetActive(false);
        if (carCam_CTRL != null) carCam_CTRL.Enabled = false;
        playerInCar?.SetActive(false);
        carUI?.SetActive(false);
        carInput?.PauseInput(true);

        var exitPoint = car.GetComponent<carCtrl_enterCar_trigger>()?.carExitPoint;
        if (player != null && exitPoint != null) player.Transform.Position = exitPoint.Transform.Position;
        float yaw = (carCharacterCtrl != null ? carCharacterCtrl.Transform : car.Transform).EulerAngles.Y;
        var heading = new Vector3(0f, yaw, 0f);
        if (player != null)
        {
            player.Transform.EulerAngles = heading;
            var walk = player.GetComponent<catCtrl_v04_walkCtrl>();
            if (walk != null) walk.rotationFor_v2 = heading;
            PlaceCameraStart(player.GetComponent<cam_CTRL_avoidObst_rotateAround>(), heading);
        }
        player?.SetActive(true);
        playerCam?.SetActive(true);
        playerUI?.SetActive(true);
        playerInput?.PauseInput(false);
    }

    private void PlaceCameraStart(cam_CTRL_avoidObst_rotateAround? orbit, Vector3 heading)
    {
        var finalPos = orbit?.cam_finalPos;
        if (finalPos == null) return;
        // An orbit left turned round the cat before getting in would swing the camera in front of it again.
        orbit!.FollowBehind();
        // The final point stood still where the cat got in; bring it behind the cat at the exit first, so the
        // camera starts behind the cat instead of sweeping across the yard from the place of entry.
        var follow = orbit.cam_follow_Pos;
        if (follow != null)
        {
            finalPos.Transform.Position = follow.Transform.Position;
            finalPos.Transform.Rotation = follow.Transform.Rotation;
        }
        if (playerCam == null) return;
        playerCam.Transform.Position = finalPos.Transform.Position;
        playerCam.Transform.EulerAngles = heading;
    }
}
