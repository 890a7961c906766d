using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Input;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Photo mode of the game scenes: F2 hands the view to a free-fly camera (the cat's input paused, the on-screen
/// controls hidden) and back; F12 saves a screenshot into the player's pictures folder.
/// </summary>
public class PhotoModeSwitch : Component
{
    public Key toggleKey = Key.F2;
    public Key screenshotKey = Key.F12;
    public MoveTranslator_v3? moveTranslator;
    public ActionTranslator_v1? actionTranslator;
    public Camera? mainCamera;
    public SceneObject? hiddenInPhotoMode;

    /// <summary>Where screenshots go; empty means the player's pictures folder (or the home folder), in "Whiskers".</summary>
    public string screenshotFolder = "";

    private SceneObject? photoCamera;

    public bool IsPhotoMode => photoCamera != null;

    /// <summary>The free-fly camera while photo mode is on, else null.</summary>
    public SceneObject? PhotoCamera => photoCamera;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(toggleKey)) SetPhotoMode(!IsPhotoMode);
        if (Input.GetKeyDown(screenshotKey)) TakeScreenshot();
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
    }

    public void TakeScreenshot()
    {
        string folder = string.IsNullOrEmpty(screenshotFolder) ? DefaultScreenshotFolder() : screenshotFolder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save a screenshot into {folder}: {e.Message}");
            return;
        }
        string path = Path.Combine(folder, $"whiskers-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        Engine.Application.RequestScreenshot(path);
    }

    public static string DefaultScreenshotFolder() => Whiskers.Engine.App.Application.ScreenshotFolder();
}
