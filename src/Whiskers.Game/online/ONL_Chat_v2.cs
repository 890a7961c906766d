using System.Text;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Network;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Online;

/// <summary>
/// The room chat: a typed line goes by remote call, through the server, to every client of the room (the
/// sender too), so all see the lines in one order; each shows the last 15. Enter (or a pad's Back) focuses the
/// field, Enter sends, Escape leaves it.
/// </summary>
public class ONL_Chat_v2 : Component
{
    public const int MaxMessages = 15;

    /// <summary>The one live chat of this client (one per thread: a client runs on one thread).</summary>
    [ThreadStatic] public static ONL_Chat_v2? Instance;

    public List<string> messages = new();
    public InputField? chatInput;
    public Label? ChatLog;
    private NetworkView? view;
    private long endedEditFrame = -1;

    protected override void OnStart()
    {
        if (Instance != null && !Instance.IsDestroyed)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        view = GetComponent<NetworkView>();
        if (chatInput != null)
        {
            // The field counts UTF-16 units, the chat's limit counts letters (an emoji is two units or more): the field
            // holds what the line may carry, and the line is cut to its letters and bytes as it is sent.
            chatInput.CharacterLimit = PlainText.ChatBytes;
            chatInput.OnEndEdit.AddListener(OnEndEdit);
        }
    }

    protected override void OnUpdate()
    {
        // Enter opens the field; the Enter that just sent a line must not open it again.
        if (chatInput == null || chatInput.IsFocused || Time.FrameCount == endedEditFrame) return;
        // A pad's Back opens it too (the typing still wants a keyboard).
        if (Input.GetKeyDown(KeyActions.KeyOf(Input.Bindings, KeyActions.Chat)) || Input.GetPadButtonDown(GamepadButton.Back)) chatInput.Focus();
    }

    private void OnEndEdit(string text)
    {
        endedEditFrame = Time.FrameCount;
        if (chatInput != null && chatInput.Submitted) SendChatMessage();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void SendChatMessage()
    {
        if (chatInput == null) return;
        string text = chatInput.Text;
        chatInput.Text = "";
        if (view == null) view = GetComponent<NetworkView>();
        if (view == null || !view.RPC("SendChatMessage", RpcTarget.All, text)) Log.Warning("The chat line was not sent: not in a room.");
        else if (text.Length > 0) TaskBook.Count(Engine, GameTask.ChatLine);
    }

    /// <summary>
    /// A line arrived. The prefix is the sender's nickname as the server knows it: the server stamps who sent a
    /// call, so no player can write in another's name.
    /// </summary>
    public void SendChatMessage(string text, MessageInfo info)
    {
        string name = PlainText.CleanNickName(info.Sender?.NickName ?? view?.Owner?.NickName);
        AddMessage("[" + name + "] " + PlainText.CleanChat(text) + "\n");
    }

    public static void AddMessage(string text)
    {
        var chat = Instance;
        if (chat == null) return;
        chat.messages.Add(text);
        if (chat.messages.Count > MaxMessages) chat.messages.RemoveAt(0);
        DisplayChat();
    }

    public static void DisplayChat()
    {
        var chat = Instance;
        if (chat == null) return;
        var sb = new StringBuilder();
        foreach (var m in chat.messages) sb.Append(m);
        if (chat.ChatLog != null) chat.ChatLog.Text = sb.ToString();
    }
}
