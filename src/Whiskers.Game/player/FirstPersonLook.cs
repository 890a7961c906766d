using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// The first-person look of the phone controllers: the horizontal look input turns the body, the vertical one
/// tilts the camera, and the accumulated tilt is held within the pitch limits.
/// </summary>
public static class FirstPersonLook
{
    /// <summary>One frame of look; <paramref name="clampX"/> is the caller's accumulated upward pitch in degrees.</summary>
    public static void CameraRotation(Transform body, SceneObject? camera, MoveTranslator_v2 input, float mouseSensetivity, Vector2 clampXaxis, ref float clampX, float dt)
    {
        float yaw = input.pl_cam_H * 2f * mouseSensetivity * dt;
        float pitch = input.pl_cam_V * 2f * mouseSensetivity * dt;
        clampX += pitch;
        if (clampX > clampXaxis.Y)
        {
            clampX = clampXaxis.Y;
            ClampXAxis(camera, clampXaxis.X);
            pitch = 0f;
        }
        else if (clampX < clampXaxis.X)
        {
            clampX = clampXaxis.X;
            ClampXAxis(camera, clampXaxis.Y);
            pitch = 0f;
        }
        camera?.Transform.Rotate(-Vector3.UnitX, pitch);
        body.Rotate(Vector3.UnitY, yaw);
    }

    // The camera's Euler x grows downward while clampX grows upward, hence the swapped limit.
    private static void ClampXAxis(SceneObject? camera, float value)
    {
        if (camera == null) return;
        var e = camera.Transform.EulerAngles;
        camera.Transform.EulerAngles = new Vector3(value, e.Y, e.Z);
    }
}
