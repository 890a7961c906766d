using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Cameras;

/// <summary>
/// The player's camera distance controls, all moving the same way and stopping at the nearest and farthest
/// preset: the wheel (up brings the camera closer), the "+ Closer" and "- Farther" buttons and their keys
/// ('=' closer, '-' farther). A button that cannot go further is dimmed. The orbit camera's own preset switch
/// still cycles round; these controls simply do not ask it to step past an end.
/// </summary>
public class CameraDistanceControl : Component
{
    public cam_CTRL_avoidObst_rotateAround? orbitCamera;
    public Button? closerButton;
    public Button? fartherButton;

    private int _shownIndex = -1;

    /// <summary>One preset closer, unless the camera already is at the nearest.</summary>
    public void Closer()
    {
        if (orbitCamera != null && orbitCamera.CurrentPresetIndex > 0) orbitCamera.Switch_camPos_zVal(false);
    }

    /// <summary>One preset farther, unless the camera already is at the farthest.</summary>
    public void Farther()
    {
        if (orbitCamera != null && orbitCamera.CurrentPresetIndex < orbitCamera.cam_pos_default_zValue.Length - 1) orbitCamera.Switch_camPos_zVal(true);
    }

    protected override void OnUpdate()
    {
        if (orbitCamera == null || !orbitCamera.IsActiveAndEnabled) return;
        float wheel = Input.MouseScrollDelta;
        if (wheel > 0f) Closer();
        else if (wheel < 0f) Farther();
        if (_shownIndex != orbitCamera.CurrentPresetIndex) ShowEnds();
    }

    private void ShowEnds()
    {
        _shownIndex = orbitCamera!.CurrentPresetIndex;
        Dim(closerButton, _shownIndex > 0);
        Dim(fartherButton, _shownIndex < orbitCamera.cam_pos_default_zValue.Length - 1);
    }

    private static void Dim(Button? button, bool usable)
    {
        if (button == null) return;
        button.Interactable = usable;
        var c = button.Color;
        button.Color = new Color(c.R, c.G, c.B, usable ? 0.55f : 0.22f);
    }
}
