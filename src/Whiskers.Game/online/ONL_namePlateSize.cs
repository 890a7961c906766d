using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Online;

/// <summary>
/// Keeps another player's name plate readable from afar: its letters grow with the distance to the camera once
/// they would fall below <see cref="sizePerUnit"/> a unit of distance (about 18 pixels high on a 720-pixel screen),
/// and keep their own size nearer.
/// </summary>
public class ONL_namePlateSize : Component
{
    public WorldLabel? plate;

    /// <summary>Letter height in world units per unit of distance that the plate keeps at least.</summary>
    public float sizePerUnit = 0.03f;

    private float nearSize;

    protected override void OnStart() => nearSize = plate?.Size ?? 0f;

    protected override void OnUpdate()
    {
        var camera = Scene.MainCamera;
        if (plate == null || camera == null) return;
        float distance = System.Numerics.Vector3.Distance(camera.Transform.Position, plate.Transform.Position);
        plate.Size = MathF.Max(nearSize, distance * sizePerUnit);
    }
}
