/*
 * Each page is an array of scene objects that are switched on and off together. Opening a page
 * follows one path: close all pages, look the index up in Page, activate the objects it returns,
 * then record the index in OpenPage. Index 0 is opened when the component starts.
 */
using Whiskers.Engine.Core;

namespace Whiskers.Game.Menus;

/// <summary>The main menu's pages: opens one page by index and closes the others; quits the game.</summary>
public sealed class gameMenu_menuSwitch : Component
{
    public SceneObject[] menu_main = Array.Empty<SceneObject>();
    public SceneObject[] menu_options = Array.Empty<SceneObject>();
    public SceneObject[] menu_GDPR = Array.Empty<SceneObject>();
    public SceneObject[] menu_loadScreen = Array.Empty<SceneObject>();
    public SceneObject[] menu_SendEmailFeedback = Array.Empty<SceneObject>();
    public SceneObject[] menu_rateGame = Array.Empty<SceneObject>();
    public SceneObject[] menu_start01 = Array.Empty<SceneObject>();
    public SceneObject[] menu_start02 = Array.Empty<SceneObject>();

    /// <summary>The index last opened, or -1 when every page is closed.</summary>
    public int OpenPage { get; private set; } = -1;

    protected override void OnStart() => Switch_Menu(0);

    public void Switch_Menu(int i)
    {
        // Closing comes first so that an object listed in two pages still ends up active. It also
        // means an index with no page, such as 9, leaves all pages closed and OpenPage at -1.
        Switch_Menu_OFF();
        var page = Page(i);
        if (page == null) return;
        for (int k = 0; k < page.Length; k++) page[k].SetActive(true);
        OpenPage = i;
    }

    public void Switch_Menu_OFF()
    {
        Close(menu_main);
        Close(menu_options);
        Close(menu_GDPR);
        Close(menu_loadScreen);
        Close(menu_SendEmailFeedback);
        Close(menu_rateGame);
        Close(menu_start01);
        Close(menu_start02);
        OpenPage = -1;
    }

    public void Game_Quit() => Engine.Application.Quit();

    /// <summary>
    /// Null means no such page; an empty array still counts as one, so OpenPage takes its index.
    /// </summary>
    private SceneObject[]? Page(int i) => i switch
    {
        0 => menu_main,
        1 => menu_options,
        2 => menu_GDPR,
        3 => menu_loadScreen,
        4 => menu_rateGame,
        5 => menu_SendEmailFeedback,
        6 => menu_rateGame,
        7 => menu_start01,
        8 => menu_start02,
        _ => null,
    };

    private static void Close(SceneObject[] page)
    {
        for (int k = 0; k < page.Length; k++) page[k].SetActive(false);
    }
}
