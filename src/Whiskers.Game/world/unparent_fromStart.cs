using Whiskers.Engine.Core;

namespace Whiskers.Game.World;

/// <summary>Makes its object a top-level object at start-up, keeping where it stands in the world and its size.</summary>
public class unparent_fromStart : Component
{
    protected override void OnStart()
    {
        var scale = Transform.LossyScale;
        SceneObject.SetParent(null, keepWorldPose: true);
        Transform.LocalScale = scale;
    }
}
