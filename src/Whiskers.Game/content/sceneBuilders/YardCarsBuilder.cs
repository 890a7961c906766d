using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Content.Rigs;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>The yard's two cars and their shared controls: a red one that stays on its wheels and a blue one that can jump.</summary>
public static class YardCarsBuilder
{
    public static readonly Vector3 RedCarPosition = new(4f, 0f, -10.5f);
    public const float RedCarYaw = 90f;
    public static readonly Vector3 BlueCarPosition = new(-9f, 0f, 9f);
    public const float BlueCarYaw = 90f;

    public static (CarControls Controls, CarRig Red, CarRig Blue) Build(Scene scene, PlayerRig rig)
    {
        var controls = CarControlsBuilder.Build(scene, rig);
        var red = CarRigBuilder.Build(scene, "RedCar", RedCarPosition, RedCarYaw, "#e2574c", canJump: false, controls.Input);
        var blue = CarRigBuilder.Build(scene, "BlueCar", BlueCarPosition, BlueCarYaw, "#3f8fe0", canJump: true, controls.Input);
        return (controls, red, blue);
    }
}
