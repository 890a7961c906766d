using Whiskers.Engine.Core;

namespace Whiskers.Game.Menus;

/// <summary>
/// A single-player scene stops when its window loses the focus: the pause screen opens, and is what the player
/// finds on coming back. (An online room has no such component: the others play on, and the engine lets go of
/// the keys held when the focus went.)
/// </summary>
public sealed class FocusPause : Component
{
    public gameScene_Menu? menu;

    /// <summary>While this object is active (a load screen) nothing is paused: the load goes on.</summary>
    public SceneObject? blockedWhileActive;

    protected override void OnFocus(bool hasFocus)
    {
        if (hasFocus || menu == null || menu.OpenScreen != gameScene_Menu.Controls) return;
        if (blockedWhileActive != null && blockedWhileActive.ActiveInHierarchy) return;
        menu.Switch_menu(gameScene_Menu.Pause);
    }
}
