using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Game.Common;

namespace Whiskers.Game.Menus;

/// <summary>The pause key (Escape unless the player chose another) or the pad's Start opens the pause screen while playing, and goes back to playing from the pause or options screen.</summary>
public sealed class PauseKey : Component
{
    public gameScene_Menu? menu;

    /// <summary>While this object is active (a load screen) the key does nothing.</summary>
    public SceneObject? blockedWhileActive;

    protected override void OnUpdate()
    {
        if (menu == null || !(Input.GetKeyDown(KeyActions.KeyOf(Input.Bindings, KeyActions.Pause)) || Input.GetPadButtonDown(GamepadButton.Start))) return;
        if (blockedWhileActive != null && blockedWhileActive.ActiveInHierarchy) return;
        menu.Switch_menu(menu.OpenScreen == gameScene_Menu.Controls ? gameScene_Menu.Pause : gameScene_Menu.Controls);
    }
}
