using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;

namespace Whiskers.Game.Content.Rigs;

/// <summary>What <see cref="PlayerCameraRigBuilder"/> made: the orbit controller, its final point and the main camera.</summary>
public sealed record PlayerCameraRig(cam_CTRL_avoidObst_rotateAround Orbit, SceneObject FinalPos, Camera MainCamera, catCtrl_v01_cameraCtrl Trail);
