/*
 * Starts a player through PlayOnlineStart and checks when its search for a room may begin. Start
 * sets up the profile, with or without a stored consent answer, and asks for the search; InRoom
 * tells when that has led to the online scene. Without an answer the player must stay unconnected
 * at the question until Click presses a button, and with one it goes straight from the menu to a
 * room.
 */
using System.Numerics;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;
using Whiskers.Game.Common;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Online;

/// <summary>Going straight to online play asks a new profile the consent question first, and goes on after the answer.</summary>
public class PlayOnlineStartTests
{
    /// <summary>
    /// A null answer leaves the preference unwritten, which makes the profile a new one. A stored 0
    /// is an answer too and is written like 1.
    /// </summary>
    private static OnlinePlayer Start(OnlineNet net, int? storedAnswer)
    {
        var p = net.AddPlayer(PlayOnlineStart.SceneFor, e =>
        {
            if (storedAnswer is int a) e.Preferences.SetInt(ads_1374_GDPR_main.KeyName, a);
        });
        p.Do(() => PlayOnlineStart.SearchWhenReady(p.Engine));
        return p;
    }

    private static bool InRoom(OnlinePlayer p) => p.Get(() => p.Rooms.InRoom && p.Engine.ActiveScene!.Name == ONL_FindRandomGame.OnlineScene);

    /// <summary>
    /// Moves the pointer to the button's centre, steps, and only then clicks, so the button has had
    /// a frame under the pointer before the press. A button that is hidden or disabled fails the
    /// assertion before any click is sent.
    /// </summary>
    private static void Click(OnlineNet net, OnlinePlayer p, string name)
    {
        p.Do(() =>
        {
            // Searches below each root and takes the first hit; First throws if no root holds the
            // name.
            var button = p.Scene.Roots.Select(r => r.FindDeep(name)).First(o => o != null)!.GetComponent<Button>()!;
            Assert.True(button.IsActiveAndEnabled, $"{name} is on the screen");
            var r = button.Rect.ScreenRect;
            p.Host.Input.SetMousePosition(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        });
        net.Step(1);
        p.Do(() => p.Host.Input.ClickMouse(0));
        net.Step(2);
    }

    [Theory]
    [InlineData("YesButton", 1, true)]
    [InlineData("NoButton", 0, false)]
    public void A_new_profile_is_asked_first_and_goes_on_to_a_room_after_the_answer(string answer, int stored, bool personal)
    {
        using var net = new OnlineNet();
        var p = Start(net, null);
        // Gives a search that wrongly ran ahead of the answer 180 steps to show itself in the
        // connection or the log.
        net.Step(180);
        Assert.Equal(FirstSceneBuilder.Name, p.Get(() => p.Scene.Name));
        Assert.True(p.Get(() => p.Scene.Roots.Select(r => r.FindDeep("ConsentWindow")).First(o => o != null)!.ActiveInHierarchy), "the question is on the screen");
        Assert.False(p.Get(() => p.Rooms.IsConnected), "no search before the answer");
        Assert.DoesNotContain("Connectedmaster", p.LogMessages());

        Click(net, p, answer);
        Assert.True(net.StepUntil(() => InRoom(p), 600), "the answer led on to a room");
        // The default of -99 keeps a missing key apart from a stored 0, which is what the No
        // button must leave behind.
        Assert.Equal(stored, p.Get(() => p.Engine.Preferences.GetInt(ads_1374_GDPR_main.KeyName, -99)));
        // This flag is static, not part of the player, so it is read without Get.
        Assert.Equal(personal, ads_1374_globalSettings.GDPR_userChoice_personal);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_profile_that_answered_goes_straight_to_the_menus_search_with_its_answer_applied(int stored, bool personal)
    {
        using var net = new OnlineNet();
        var p = Start(net, stored);
        // Read before any step: the player must already start in the menu, not pass through the
        // question.
        Assert.Equal(MainMenuBuilder.Name, p.Get(() => p.Scene.Name));
        Assert.Equal(personal, ads_1374_globalSettings.GDPR_userChoice_personal);
        Assert.True(net.StepUntil(() => InRoom(p)), "straight into a room");
    }
}
