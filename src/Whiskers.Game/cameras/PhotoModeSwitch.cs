using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Input;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Photo mode of the game scenes: F2 hands the view to a free-fly camera (the cat's input paused, the on-screen
/// controls hidden) and back. F12 (a screenshot) belongs to the window, in every scene.
/// </summary>
public class PhotoModeSwitch : Component
{
    public Key toggleKey = Key.F2;
    public MoveTranslator_v3? moveTranslator;
    public ActionTranslator_v1? actionTranslator;
    public Camera? mainCamera;
    public SceneObject? hiddenInPhotoMode;
    /// <summary>Shown only in photo mode (a line saying how to leave it).</summary>
    public SceneObject? shownInPhotoMode;


    private SceneObject? photoCamera;

    public bool IsPhotoMode => photoCamera != null;

    /// <summary>The free-fly camera while photo mode is on, else null.</summary>
    public SceneObject? PhotoCamera => photoCamera;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(toggleKey)) SetPhotoMode(!IsPhotoMode);
    }

    // Leaving the scene in photo mode must not leave the pointer captured for the next one.
    protected override void OnDestroyed()
    {
        if (IsPhotoMode) Input.CursorLocked = false;
    }

    public void SetPhotoMode(bool on)
    {
        if (on == IsPhotoMode) return;
        if (on)
        {
            var from = mainCamera != null ? mainCamera.Transform : Transform;
            photoCamera = Scene.CreateObject("Photo Camera", from.Position);
            // Level at the camera's place: the follow camera's downward tilt would fly the free camera into the lawn.
            photoCamera.Transform.Rotation = MathEx.Euler(0f, from.EulerAngles.Y, 0f);
            photoCamera.Tag = "MainCamera";
            var cam = photoCamera.AddComponent<Camera>();
            if (mainCamera != null) cam.FieldOfView = mainCamera.FieldOfView;
            photoCamera.AddComponent<FBasic_FreeCameraBehaviour_edited>();
            photoCamera.AddComponent<PhotoCameraBounds>();
            if (mainCamera != null) mainCamera.Enabled = false;
        }
        else
        {
            Scene.DestroyImmediate(photoCamera!);
            photoCamera = null;
            if (mainCamera != null) mainCamera.Enabled = true;
            Input.CursorLocked = false;
        }
        moveTranslator?.PauseInput(on);
        actionTranslator?.PauseInput(on);
        hiddenInPhotoMode?.SetActive(!on);
        shownInPhotoMode?.SetActive(on);
    }
}
