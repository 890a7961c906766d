/*
 * Registers a reduced online scene and a reduced menu with an engine. The online scene takes the
 * name and build index of the real one, so game code that loads it by name gets this version.
 * Losing the connection or going back leads to testMenu, whose online controls can start another
 * search.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Online;

namespace Whiskers.Game.Tests.Online;

/// <summary>The online scene without the yard (ground, spawner, chat, watch): for tests with many clients.</summary>
public static class LightOnlineScene
{
    public static void Install(GameEngine engine)
    {
        engine.Scenes.Register(OnlineSceneBuilder.Name, OnlineSceneBuilder.BuildIndex, Build);
        engine.Scenes.Register("testMenu", 40, BuildMenu);
    }

    public static void Build(Scene scene)
    {
        // The box is 1 high and centred at -0.5, so its top lies at y = 0; it reaches 40 units
        // from the origin along X and Z.
        var ground = scene.CreateObject("Ground", new System.Numerics.Vector3(0f, -0.5f, 0f));
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(80f, 1f, 80f);
        var spawn = scene.CreateObject("PlayerSpawnPoint", OnlineSceneBuilder.SpawnPoint);
        scene.CreateObject("ONL_spawnPlayer").AddComponent<ONL_spawnPlayer>().Set(OnlineCatBuilder.TemplateName, spawn);
        var chatObj = scene.CreateObject("ONL_Chat_v2");
        chatObj.AddComponent<Canvas>();
        // Sharing the real scene's chat view id lets a client here and one in the full scene
        // address the same chat object in one room.
        chatObj.AddComponent<NetworkView>().ViewId = OnlineSceneBuilder.ChatViewId;
        var chat = chatObj.AddComponent<ONL_Chat_v2>();
        chat.chatInput = chatObj.CreateChild("ChatInput").AddComponent<InputField>();
        chat.ChatLog = chatObj.CreateChild("ChatLog").AddComponent<Label>();
        var logic = scene.CreateObject("OnlineLogic");
        // Both names must match the scene registered in Install.
        logic.AddComponent<ONL_connectionWatch>().menuScene = "testMenu";
        logic.AddComponent<ONL_backToMenu>().menuScene = "testMenu";
        logic.AddComponent<OnlineMeeting>();
    }

    /// <summary>A menu of the online controls only.</summary>
    public static void BuildMenu(Scene scene)
    {
        var canvas = scene.CreateObject("MenuUI");
        canvas.AddComponent<Canvas>();
        Whiskers.Game.Content.MenuBuilders.OnlineMenuControls.Build(canvas, 124f, new System.Numerics.Vector2(400f, 56f));
    }
}
