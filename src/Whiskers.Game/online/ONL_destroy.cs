using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Online;

/// <summary>
/// Keeps the local-only parts (input, on-screen controls, camera, listener, controllers) on the local player's
/// cat and strips them from the copies that stand for other players. The own cat is tagged "Player" and loses
/// its name plate.
/// </summary>
public class ONL_destroy : Component
{
    private NetworkView? view;
    public SceneObject? canvas;
    public MoveTranslator_v3? inputPlayer01;
    public ActionTranslator_v1? inputPlayer02;
    public AudioListener? audListener;
    public catCtrl_v04_walkCtrl_edit_multiplayer? playerCtrl01;
    public catCtrl_v04_action_meow_edit_multiplayer? playerCtrl02;
    public SceneObject? playerCamera;
    public SceneObject? playerCanvas_nickName;

    /// <summary>Local-only components that sit on the cat itself (the walk's look input, the orbit camera's controller, its distance control): removed with the camera.</summary>
    public List<Component> playerCameraCtrl = new();

    protected override void OnStart()
    {
        view = GetComponent<NetworkView>();
        if (view == null)
        {
            Log.Error("ONL_destroy: the cat has no networked view.");
            return;
        }
        if (view.IsMine)
        {
            SceneObject.Tag = "Player";
            if (playerCanvas_nickName != null) Destroy(playerCanvas_nickName);
            // The camera follows this cat a few metres behind: it never switches to the plainer far meshes.
            var skinned = GetComponentInChildren<SkinnedMeshGroup>();
            if (skinned != null) skinned.KeepFullMeshes = true;
            return;
        }
        if (inputPlayer01 != null) Destroy(inputPlayer01);
        if (inputPlayer02 != null) Destroy(inputPlayer02);
        if (canvas != null) Destroy(canvas);
        if (audListener != null) Destroy(audListener);
        if (playerCtrl01 != null) Destroy(playerCtrl01);
        if (playerCtrl02 != null) Destroy(playerCtrl02);
        if (playerCamera != null) Destroy(playerCamera);
        foreach (var c in playerCameraCtrl) Destroy(c);
        Destroy(this);
    }
}
