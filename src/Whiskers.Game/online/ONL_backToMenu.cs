using Whiskers.Engine.Core;

namespace Whiskers.Game.Online;

/// <summary>Leaves the room and goes back to the main menu (the online scene's menu button).</summary>
public class ONL_backToMenu : Component
{
    public string menuScene = "mainMenu";

    public void BackToMenu()
    {
        Engine.Rooms.LeaveRoom();
        Engine.Scenes.Load(menuScene);
    }
}
