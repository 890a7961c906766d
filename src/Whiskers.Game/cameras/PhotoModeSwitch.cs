using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Input;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Photo mode of the game scenes: F2 hands the view to a free-fly camera (the cat's input paused, the on-screen
/// controls hidden) and back. It starts from whichever camera draws (the car's while driving), which rests until
/// photo mode ends; while driving the car's input rests too, and E does not get out. Every input is left as it was
/// found. The interface the scene shows on its canvases (the pause button, the score, the on-screen controls)
/// hides while photo mode is on, and F12 (a screenshot, which belongs to the window) saves the 3D view alone;
/// menus opened meanwhile still show.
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


    /// <summary>The car's input, when the scene has cars: it rests in photo mode too.</summary>
    public MoveTranslator_v3? vehicleInput;

    private readonly List<Canvas> _canvases = new();
    private readonly List<SceneObject> _hud = new();
    private SceneObject? photoCamera;
    private Camera? _handedFrom;
    private bool _moveWasActive, _actionWasActive, _vehicleWasActive;

    public bool IsPhotoMode => photoCamera != null;

    /// <summary>The free-fly camera while photo mode is on, else null.</summary>
    public SceneObject? PhotoCamera => photoCamera;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(toggleKey)) SetPhotoMode(!IsPhotoMode);
    }

    // A menu that closes in photo mode (the pause menu's Resume) shows the scene's interface again: what photo mode
    // hid stays hidden until it ends, before the frame is drawn.
    protected override void OnLateUpdate()
    {
        if (!IsPhotoMode) return;
        if (hiddenInPhotoMode != null && hiddenInPhotoMode.ActiveSelf) hiddenInPhotoMode.SetActive(false);
        for (int i = 0; i < _hud.Count; i++)
            if (!_hud[i].IsDestroyed && _hud[i].ActiveSelf) _hud[i].SetActive(false);
    }

    // Leaving the scene in photo mode must not leave the pointer captured for the next one.
    protected override void OnDestroyed()
    {
        if (!IsPhotoMode) return;
        Input.CursorLocked = false;
        Engine.Application.ScreenshotViewOnly = false;
    }

    public void SetPhotoMode(bool on)
    {
        if (on == IsPhotoMode) return;
        if (on)
        {
            TaskBook.Count(Engine, GameTask.PhotoMode);
            // The camera that draws now: the cat's on foot, the car's while driving.
            var drawing = Scene.MainCamera ?? mainCamera;
            var from = drawing != null ? drawing.Transform : Transform;
            photoCamera = Scene.CreateObject("Photo Camera", from.Position);
            // Level at the camera's place: the follow camera's downward tilt would fly the free camera into the lawn.
            photoCamera.Transform.Rotation = MathEx.Euler(0f, from.EulerAngles.Y, 0f);
            photoCamera.Tag = "MainCamera";
            var cam = photoCamera.AddComponent<Camera>();
            if (drawing != null) cam.FieldOfView = drawing.FieldOfView;
            photoCamera.AddComponent<FBasic_FreeCameraBehaviour_edited>();
            photoCamera.AddComponent<PhotoCameraBounds>();
            if (drawing != null) drawing.Enabled = false;
            _handedFrom = drawing;
            _moveWasActive = moveTranslator?.IsInputActive ?? false;
            _actionWasActive = actionTranslator?.IsInputActive ?? false;
            _vehicleWasActive = vehicleInput?.IsInputActive ?? false;
            moveTranslator?.PauseInput(true);
            actionTranslator?.PauseInput(true);
            vehicleInput?.PauseInput(true);
        }
        else
        {
            Scene.DestroyImmediate(photoCamera!);
            photoCamera = null;
            if (_handedFrom != null) _handedFrom.Enabled = true;
            _handedFrom = null;
            Input.CursorLocked = false;
            moveTranslator?.PauseInput(!_moveWasActive);
            actionTranslator?.PauseInput(!_actionWasActive);
            vehicleInput?.PauseInput(!_vehicleWasActive);
        }
        hiddenInPhotoMode?.SetActive(!on);
        if (on) HideHud();
        else ShowHud();
        shownInPhotoMode?.SetActive(on);
        Engine.Application.ScreenshotViewOnly = on;
    }

    // Whatever each canvas shows now goes; the canvases stay, so a menu opened in photo mode still shows.
    private void HideHud()
    {
        _hud.Clear();
        Scene.FindComponents(_canvases);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i].SceneObject;
            if (canvas == shownInPhotoMode || canvas == hiddenInPhotoMode) continue;
            for (int c = 0; c < canvas.ChildCount; c++)
            {
                var child = canvas.GetChild(c);
                if (!child.ActiveSelf) continue;
                child.SetActive(false);
                _hud.Add(child);
            }
        }
        _canvases.Clear();
    }

    private void ShowHud()
    {
        for (int i = 0; i < _hud.Count; i++)
            if (!_hud[i].IsDestroyed) _hud[i].SetActive(true);
        _hud.Clear();
    }
}
