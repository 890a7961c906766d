using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;

namespace Whiskers.Game.Player;

/// <summary>
/// The playground's switchboard: number keys 1.. enable one of the cat's controllers and disable the others,
/// first-person ones look through their own camera, phone-only ones bring up the on-screen controls; C swaps
/// the orbit camera for the simple obstacle-avoiding follow camera.
/// </summary>
public class PlaygroundControllerSwitch : Component
{
    public PlaygroundController[] controllers = Array.Empty<PlaygroundController>();
    public Camera? mainCamera;
    public Camera? firstPersonCamera;
    public cam_CTRL_avoidObst_rotateAround? orbitCamera;
    public cam_avoidObst_Ctrl? followCamera;
    public catCtrl_v01_cameraCtrl? cameraTrail;
    public SceneObject? orbitTarget;
    public SceneObject? followTarget;
    public SceneObject? touchControls;
    public Label? label;

    /// <summary>Shows <see cref="StickOnlyNote"/> while a controller that takes only the on-screen stick is chosen.</summary>
    public Label? stickNote;

    public const string StickOnlyNote = "This one takes only the on-screen stick: drag the stick with the mouse, drag the right half to look.";

    /// <summary>Switched off while a first-person controller looks out of the cat's head.</summary>
    public MeshRenderer[] hiddenInFirstPerson = Array.Empty<MeshRenderer>();

    private int selected = -1;
    private bool simpleFollow;

    public int Selected => selected;

    public bool SimpleFollow => simpleFollow;

    protected override void OnStart() => Select(Math.Max(0, Array.FindIndex(controllers, static c => c.Controller.Enabled)));

    protected override void OnUpdate()
    {
        int count = Math.Min(controllers.Length, 9);
        for (int i = 0; i < count; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) Select(i);
        if (Input.GetKeyDown(Key.C)) SetSimpleFollow(!simpleFollow);
    }

    public void Select(int index)
    {
        if ((uint)index >= (uint)controllers.Length) return;
        selected = index;
        for (int i = 0; i < controllers.Length; i++) controllers[i].Controller.Enabled = i == index;
        var chosen = controllers[index];
        bool fp = chosen.FirstPerson;
        if (firstPersonCamera != null) firstPersonCamera.Enabled = fp;
        if (mainCamera != null) mainCamera.Enabled = !fp;
        foreach (var r in hiddenInFirstPerson) r.Enabled = !fp;
        bool touch = Engine.Screen.TouchLayout || chosen.NeedsTouchControls;
        touchControls?.SetActive(touch);
        ApplyCamera();
        UpdateLabel();
    }

    public void SetSimpleFollow(bool on)
    {
        simpleFollow = on;
        ApplyCamera();
        UpdateLabel();
    }

    private void ApplyCamera()
    {
        if (orbitCamera != null) orbitCamera.Enabled = !simpleFollow;
        if (followCamera != null) followCamera.Enabled = simpleFollow;
        var target = simpleFollow ? followTarget : orbitTarget;
        if (cameraTrail != null && target != null) cameraTrail.standartPos = target.Transform;
    }

    private void UpdateLabel()
    {
        if (label == null || selected < 0) return;
        string camera = simpleFollow ? "cam_avoidObst_Ctrl" : "cam_CTRL_avoidObst_rotateAround";
        var chosen = controllers[selected];
        label.Text = chosen.FirstPerson
            ? $"{selected + 1}: {chosen.Controller.GetType().Name}    first person"
            : $"{selected + 1}: {chosen.Controller.GetType().Name}    camera (C): {camera}";
        // Phone-only controllers read the on-screen stick and look field alone: say so, or the keys seem dead.
        if (stickNote != null) stickNote.Text = chosen.NeedsTouchControls ? StickOnlyNote : "";
    }
}
