using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Online;

/// <summary>Keeps a name plate turned toward the camera about the vertical axis only.</summary>
public class ONL_nameFollow : Component
{
    private Transform? camera;

    protected override void OnStart() => camera = Scene.MainCamera?.Transform;

    protected override void OnUpdate()
    {
        // The camera seen at start-up may belong to a copy that loses it; then the plate faces the main camera of now.
        if (camera == null || camera.SceneObject.IsDestroyed) camera = Scene.MainCamera?.Transform;
        if (camera == null) return;
        var at = camera.Position;
        var self = Transform.Position;
        var target = new Vector3(at.X, self.Y, at.Z);
        if (Vector3.DistanceSquared(target, self) < 1e-8f) return;
        Transform.LookAt(target, Vector3.UnitY);
    }
}
