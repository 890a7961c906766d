using Whiskers.Engine.Core;
using Whiskers.Engine.Events;

namespace Whiskers.Game.Menus;

/// <summary>
/// The in-game menu's three screens: the player's controls (game time runs), the pause screen (game time stops)
/// and options (time as it was); each opening after the first is reported through a scene event.
/// </summary>
public sealed class gameScene_Menu : Component
{
    public const int Controls = 0;
    public const int Pause = 1;
    public const int OptionsScreen = 2;

    public SceneObject[] playerCtrl = Array.Empty<SceneObject>();
    public SceneObject[] pauseMenu = Array.Empty<SceneObject>();
    public SceneObject[] Options = Array.Empty<SceneObject>();
    public gameScene_pauseGame? pauseScript;
    public readonly SceneEvent OnPlayerCtrl_opened = new();
    public readonly SceneEvent OnPauseMenu_opened = new();
    public readonly SceneEvent OnOptions_opened = new();
    private bool playerCtrl_firstLaunch = true;

    /// <summary>The screen open now: <see cref="Controls"/>, <see cref="Pause"/> or <see cref="OptionsScreen"/>.</summary>
    public int OpenScreen { get; private set; } = -1;

    protected override void OnStart()
    {
        if (pauseScript == null) Log.Error("gameScene_Menu: pauseScript is not set; the game cannot be paused.");
        Switch_menu(Controls);
    }

    public void Switch_menu(int i)
    {
        switch (i)
        {
            case Controls:
                switch_menu_OFF();
                Open(playerCtrl);
                OpenScreen = Controls;
                pauseScript?.PauseGame(false);
                if (!playerCtrl_firstLaunch) OnPlayerCtrl_opened.Invoke();
                playerCtrl_firstLaunch = false;
                break;
            case Pause:
                switch_menu_OFF();
                Open(pauseMenu);
                OpenScreen = Pause;
                pauseScript?.PauseGame(true);
                OnPauseMenu_opened.Invoke();
                break;
            case OptionsScreen:
                switch_menu_OFF();
                Open(Options);
                OpenScreen = OptionsScreen;
                OnOptions_opened.Invoke();
                break;
        }
    }

    public void switch_menu_OFF()
    {
        Close(playerCtrl);
        Close(pauseMenu);
        Close(Options);
    }

    private static void Open(SceneObject[] screen)
    {
        for (int k = 0; k < screen.Length; k++) screen[k].SetActive(true);
    }

    private static void Close(SceneObject[] screen)
    {
        for (int k = 0; k < screen.Length; k++) screen[k].SetActive(false);
    }
}
