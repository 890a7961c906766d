using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Game.Common;

namespace Whiskers.Game.Menus;

/// <summary>
/// The pause key (Escape unless the player chose another) or the pad's Start opens the pause screen while playing,
/// goes back to playing from the pause screen, and back to the pause screen from options, as Escape goes back one
/// page in every menu.
/// </summary>
public sealed class PauseKey : Component
{
    public gameScene_Menu? menu;

    /// <summary>While this object is active (a load screen) the key does nothing.</summary>
    public SceneObject? blockedWhileActive;

    protected override void OnUpdate()
    {
        if (menu == null || !(Input.GetKeyDown(KeyActions.KeyOf(Input.Bindings, KeyActions.Pause)) || Input.GetPadButtonDown(GamepadButton.Start))) return;
        if (blockedWhileActive != null && blockedWhileActive.ActiveInHierarchy) return;
        menu.Switch_menu(menu.OpenScreen == gameScene_Menu.Pause ? gameScene_Menu.Controls : gameScene_Menu.Pause);
    }
}
