using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// Sits on a car's root beside its controller, mover, rigid body and trigger volume: finds the car's parts at
/// start-up, offers the car to the scene's entry manager while the player's cat is inside the volume, and takes
/// it back when the cat walks out. The car's first child is its exit point; its child "_Player" holds the seated cat.
/// </summary>
public class carCtrl_enterCar_trigger : Component
{
    public const string SeatedCatHolder = "_Player";

    private carCtrl_enterCar? carEnterMain;
    private carCtrl? CarCtrl;
    private SceneObject? carCamera;
    private SceneObject? playerInCar;
    private CharacterMover? carCharacterCtrl;
    private RigidBody? carRB_idle;
    public SceneObject? carExitPoint;

    internal carCtrl_enterCar? Manager => carEnterMain;

    internal SceneObject? CarCamera => carCamera;

    internal SceneObject? PlayerInCar => playerInCar;

    protected override void OnStart()
    {
        FindScript_enterCarMain();
        FindCarComponents();
    }

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) EnterAbility_activate();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) EnterAbility_deactivate();
    }

    private void FindScript_enterCarMain()
    {
        var managers = new List<carCtrl_enterCar>();
        Scene.FindComponents(managers);
        foreach (var m in managers)
        {
            if (!m.IsActiveAndEnabled) continue;
            carEnterMain = m;
            return;
        }
        Log.Error("Не найден carCtrl_enterCar. Выключаюсь.");
        Enabled = false;
    }

    private void FindCarComponents()
    {
        carCamera = SceneObject.GetComponentInChildren<Camera>(includeInactive: true)?.SceneObject;
        if (carCamera == null) Log.Error("Не найдена камера машины");
        CarCtrl = GetComponent<carCtrl>();
        if (CarCtrl == null) Log.Error("Не найден контроллер машины");
        carExitPoint = SceneObject.ChildCount > 0 ? SceneObject.GetChild(0) : null;
        var holder = SceneObject.FindChild(SeatedCatHolder);
        playerInCar = holder != null && holder.ChildCount > 0 ? holder.GetChild(0) : null;
        if (playerInCar == null) Log.Error("Не найдена модель игрока в машине");
        carCharacterCtrl = GetComponent<CharacterMover>();
        if (carCharacterCtrl == null) Log.Error("Не найден карактер контроллер машины");
        carRB_idle = GetComponent<RigidBody>();
        if (carRB_idle == null) Log.Error("Не найден carRB_idle");
    }

    private void EnterAbility_activate()
    {
        if (!Enabled || carEnterMain == null) return;
        carEnterMain.EnterThisCar_assignCar(CarCtrl, carCamera, playerInCar, carCharacterCtrl, carRB_idle);
    }

    private void EnterAbility_deactivate()
    {
        if (!Enabled || carEnterMain == null) return;
        carEnterMain.EnterThisCar_deassignCar();
    }
}
