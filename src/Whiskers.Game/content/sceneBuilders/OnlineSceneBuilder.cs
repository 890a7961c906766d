using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.MenuBuilders;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Menus;
using Whiskers.Game.Online;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// The online arena: the yard as the meeting place with a spawn point at its plaza, the spawner of the
/// networked cat, the chat (log of the last 15 lines and an input field), the room's name and head count, a
/// button back to the menu that leaves the room, and the watch that returns to the menu when the connection drops.
/// </summary>
public static class OnlineSceneBuilder
{
    public const string Name = ONL_FindRandomGame.OnlineScene;
    public const int BuildIndex = 4;

    /// <summary>The chat's networked view: an object of the scene, the same on every client.</summary>
    public const int ChatViewId = 1;

    public static readonly Vector3 SpawnPoint = new(0f, 0.05f, 0f);

    /// <summary>The chat panel's top-left corner from the screen's top left, and its size, in reference units.</summary>
    public static readonly Vector2 ChatPosition = new(20f, -112f);

    public static readonly Vector2 ChatSize = new(460f, 290f);

    public const float ChatFontSize = 19f;

    public static readonly Color ChatPanelColor = new(0.04f, 0.05f, 0.08f, 0.66f);

    /// <summary>What the empty chat field shows on a computer: the keys (and the pad's button) that open it.</summary>
    public const string ChatHint = "{" + KeyActions.Chat + "}: chat (pad: Back)   Esc: close";

    public sealed record Parts(ONL_spawnPlayer Spawner, SceneObject SpawnPointObject, ONL_Chat_v2 Chat, InputField ChatInput, Label ChatLog,
        Button BackButton, ONL_backToMenu Back, ONL_connectionWatch Watch, Label RoomLabel);

    public static void Build(Scene scene) => BuildParts(scene);

    public static Parts BuildParts(Scene scene)
    {
        YardBuilder.BuildEnvironment(scene);
        CatLifeBuilder.BuildYardNapSpots(scene);
        var spawn = scene.CreateObject("PlayerSpawnPoint", SpawnPoint);
        var spawnerObj = scene.CreateObject("ONL_spawnPlayer");
        var spawner = spawnerObj.AddComponent<ONL_spawnPlayer>();
        spawner.Set(OnlineCatBuilder.TemplateName, spawn);

        var ui = MenuKit.Canvas(scene, "OnlineUI", 5);
        var chatObj = ui.CreateChild("ONL_Chat_v2");
        // Top left, clear below the Menu button and above the touch layout's stick (whose top stands 300 up).
        chatObj.AddComponent<UiRect>().Pin(Anchor.TopLeft, ChatPosition, ChatSize);
        var chatView = chatObj.AddComponent<NetworkView>();
        chatView.ViewId = ChatViewId;
        // Dark enough under light letters to read against the bright sky.
        var backdrop = chatObj.AddComponent<Panel>();
        backdrop.Color = ChatPanelColor;
        backdrop.RaycastTarget = false;
        // The lines stack up from just above the field, the newest lowest; the oldest leave at the top.
        var log = MenuKit.Text(chatObj, "ChatLog", "", Vector2.Zero, Vector2.One, ChatFontSize, new Color(1f, 1f, 1f), TextAlign.Left);
        log.Rect.Pin(Anchor.BottomLeft, new Vector2(14f, 60f), new Vector2(ChatSize.X - 28f, ChatSize.Y - 70f));
        log.VerticalAlign = TextVerticalAlign.Bottom;
        log.Shadow = true;
        var inputObj = chatObj.CreateChild("ChatInput");
        inputObj.AddComponent<UiRect>().Pin(Anchor.BottomCenter, new Vector2(0f, 10f), new Vector2(ChatSize.X - 20f, 42f));
        var input = inputObj.AddComponent<InputField>();
        input.Color = MenuKit.CardColor;
        input.FontSize = 19f;
        input.Placeholder = scene.Engine.Screen.TouchLayout ? "Tap here to chat" : KeyText.Fill(ChatHint, scene.Engine.Input.Bindings);
        var chat = chatObj.AddComponent<ONL_Chat_v2>();
        chat.chatInput = input;
        chat.ChatLog = log;
        // Small and faint until the first line or the first typing, so it hides no cat before anyone chats.
        var fit = chatObj.AddComponent<ONL_chatPanelFit>();
        fit.chat = chat;
        fit.panel = chatObj.GetComponent<UiRect>();
        fit.backdrop = backdrop;
        fit.field = input;
        fit.fullSize = ChatSize;
        fit.fullColor = ChatPanelColor;

        var logic = scene.CreateObject("OnlineLogic");
        var back = logic.AddComponent<ONL_backToMenu>();
        var watch = logic.AddComponent<ONL_connectionWatch>();
        logic.AddComponent<OnlineMeeting>();
        Common.ToastBoard.Ensure(scene.Engine);
        var backButton = MenuKit.Button(ui, "BackToMenuButton", "Menu", new Vector2(80f, -40f), new Vector2(130f, 52f), MenuKit.CardColor, 26f, Anchor.TopLeft);
        backButton.OnClick.AddListener(back.BackToMenu);
        // Typed into the chat it is a letter: the field has the keyboard then.
        BoundKeyFollower.Attach(backButton.SceneObject, KeyActions.LeaveRoom, k => backButton.Shortcut = k);
        var roomLabel = MenuKit.Text(ui, "RoomLabel", "", new Vector2(0f, -34f), new Vector2(520f, 40f), 22f, new Color(1f, 0.98f, 0.93f));
        roomLabel.Rect.Pin(Anchor.TopCenter, new Vector2(0f, -34f), new Vector2(520f, 40f));
        roomLabel.Shadow = true;
        watch.roomLabel = roomLabel;

        return new Parts(spawner, spawn, chat, input, log, backButton, back, watch, roomLabel);
    }
}
