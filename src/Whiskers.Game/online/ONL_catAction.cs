using Whiskers.Engine.Animation;
using Whiskers.Engine.Network;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Player;

namespace Whiskers.Game.Online;

/// <summary>
/// Shows the others what a player's cat does of its own (sits, grooms, stretches, naps, crouches, pounces,
/// swipes): the owner's cat calls this procedure on the other copies each time its action changes, and again a
/// second and three seconds after a player comes in (whose game makes the cat's copy only once it has loaded the
/// room's scene); a copy plays the action's clip (its walk animation resting meanwhile) and, for a
/// nap, the rising "z"s. A number that is no action is taken as none.
/// </summary>
public sealed class ONL_catAction : RoomCallbacks
{
    public const string Procedure = "ONL_catAction";

    public CatActions? actions;
    public ClipPlayer? clips;
    public ONL_syncedWalkAnim? walkAnimation;
    public NapBubbles? bubbles;

    private NetworkView? _view;
    private float _sinceEntry = -1f;

    /// <summary>What this copy shows now (on the owner's cat: what it last sent).</summary>
    public CatAction Shown { get; private set; }

    protected override void OnStart()
    {
        _view = GetComponent<NetworkView>();
        if (_view is { IsMine: true } && actions != null) actions.OnActionChanged.AddListener(Send);
    }

    public override void OnPlayerEnteredRoom(RoomPlayer player)
    {
        if (_view is { IsMine: true }) _sinceEntry = 0f;
    }

    protected override void OnUpdate()
    {
        if (_sinceEntry < 0f) return;
        float before = _sinceEntry;
        _sinceEntry += Time.UnscaledDeltaTime;
        bool resend = (before < 1f && _sinceEntry >= 1f) || (before < 3f && _sinceEntry >= 3f);
        if (_sinceEntry >= 3f) _sinceEntry = -1f;
        if (resend && actions != null && actions.Current != CatAction.None) Send(actions.Current);
    }

    private void Send(CatAction action)
    {
        Shown = action;
        _view?.RPC(Procedure, RpcTarget.Others, (int)action);
    }

    public void ONL_showAction(int action, MessageInfo info)
    {
        if (_view == null || _view.IsMine) return;
        Show(action > 0 && action <= (int)CatAction.Swipe ? (CatAction)action : CatAction.None);
    }

    private void Show(CatAction action)
    {
        if (action == Shown) return;
        Shown = action;
        bubbles?.Set(action == CatAction.Nap);
        if (walkAnimation != null) walkAnimation.Enabled = action == CatAction.None;
        clips?.CrossFade(ClipOf(action), CatActions.FadeSeconds);
    }

    private static string ClipOf(CatAction action) => action switch
    {
        CatAction.Sit => CatClips.Sit,
        CatAction.Groom => CatClips.Groom,
        CatAction.Stretch or CatAction.Wake => CatClips.Stretch,
        CatAction.Nap => CatClips.Curl,
        CatAction.Crouch => CatClips.Crouch,
        CatAction.Pounce => CatClips.Leap,
        CatAction.Swipe => CatClips.Swipe,
        _ => CatClips.Idle,
    };
}
