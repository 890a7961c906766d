using Whiskers.Engine.Network;

namespace Whiskers.Game.Online;

/// <summary>
/// The remote procedures of online play, by the names the room service carries: a chat line, a meow and a cat's
/// own action. Written
/// out here rather than found by reflection, so a trimmed or ahead-of-time compiled game keeps them.
/// </summary>
public static class ONL_procedures
{
    public static void Register(RemoteProcedureTable table)
    {
        table.Add<ONL_Chat_v2, string>("SendChatMessage", static (chat, text, info) => chat.SendChatMessage(text, info));
        table.Add<ONL_meowVoice, int>(ONL_meowVoice.Procedure, static (voice, clip, info) => voice.ONL_meow(clip, info));
        table.Add<ONL_catAction, int>(ONL_catAction.Procedure, static (cat, action, info) => cat.ONL_showAction(action, info));
    }
}
