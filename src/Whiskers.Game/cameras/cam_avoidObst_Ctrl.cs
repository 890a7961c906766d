using Whiskers.Engine.Core;

namespace Whiskers.Game.Cameras;

/// <summary>Keeps one camera point in front of obstacles: each physics step it goes to the first hit between the character and the wanted point, or to the wanted point.</summary>
public class cam_avoidObst_Ctrl : Component
{
    public SceneObject? cam_startPos;
    private SceneObject? cam_startPos_current;
    public bool startPos_useCustom = false;
    public SceneObject? cam_currentPos;
    public SceneObject? cam_currentPos_default;

    protected override void OnStart() => cam_startPos_current = startPos_useCustom ? cam_startPos : SceneObject;

    protected override void OnPhysicsStep()
    {
        if (cam_startPos_current == null || cam_currentPos == null || cam_currentPos_default == null) return;
        var to = cam_currentPos_default.Transform.Position;
        cam_currentPos.Transform.Position = Scene.Physics.LineCast(cam_startPos_current.Transform.Position, to, out var hit) ? hit.Point : to;
    }
}
