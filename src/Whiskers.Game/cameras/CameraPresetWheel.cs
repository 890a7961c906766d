using Whiskers.Engine.Core;

namespace Whiskers.Game.Cameras;

/// <summary>Steps the orbit camera's distance preset with the mouse wheel: up brings the camera closer, down takes it farther.</summary>
public class CameraPresetWheel : Component
{
    public cam_CTRL_avoidObst_rotateAround? orbitCamera;

    protected override void OnUpdate()
    {
        if (orbitCamera == null || !orbitCamera.IsActiveAndEnabled) return;
        float wheel = Input.MouseScrollDelta;
        if (wheel == 0f) return;
        int index = orbitCamera.CurrentPresetIndex;
        int last = orbitCamera.cam_pos_default_zValue.Length - 1;
        // The wheel stops at the nearest and farthest presets instead of wrapping round like the buttons.
        if (wheel < 0f && index < last) orbitCamera.Switch_camPos_zVal(true);
        else if (wheel > 0f && index > 0) orbitCamera.Switch_camPos_zVal(false);
    }
}
