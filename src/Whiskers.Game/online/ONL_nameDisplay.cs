using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Online;

/// <summary>Writes the owner's nickname, once, on the name plate of every other player's cat.</summary>
public class ONL_nameDisplay : Component
{
    public WorldLabel? txt_playerName;
    private NetworkView? view;

    protected override void OnStart()
    {
        view = SceneObject.GetComponentInParent<NetworkView>();
        if (view == null || view.IsMine || txt_playerName == null) return;
        txt_playerName.Text = PlainText.CleanNickName(view.Owner?.NickName);
    }
}
