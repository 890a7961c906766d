/*
 * Checks how the game makes, stores and applies a player's nickname, and how chat lines travel
 * through the room server and appear for each player. The name tests start the menu on a
 * preferences file or with a given stored name. The chat tests join players to one simulated
 * network, send with Say, step the network so the lines go to the server and back, and compare
 * what Chat and ChatLog read for each player.
 */
using System.Text.RegularExpressions;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

public class ChatAndNameTests
{
    /// <summary>
    /// Hosts given the same path share their stored preferences, which is how a test plays a second
    /// run. The online scene is installed before the menu loads, and two frames run before anything
    /// is read.
    /// </summary>
    private static HeadlessHost MenuWithPreferences(string path, int seed)
    {
        var host = new HeadlessHost(preferencesPath: path, seed: seed);
        LightOnlineScene.Install(host.Engine);
        host.Engine.Scenes.LoadNow("testMenu");
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void A_first_run_makes_up_a_nickname_stores_it_and_the_next_run_keeps_it()
    {
        string path = Path.Combine(Path.GetTempPath(), "whiskers-name-" + Guid.NewGuid().ToString("N") + ".prefs.json");
        try
        {
            var first = MenuWithPreferences(path, 5);
            string name = first.Engine.Rooms.NickName;
            // The pattern allows two to four digits without a leading zero, so 10 to 9999; the
            // range check below lowers the top to 9998.
            Assert.Matches(new Regex("^PlayerCat_[1-9][0-9]{1,3}$"), name);
            int n = int.Parse(name["PlayerCat_".Length..]);
            Assert.InRange(n, 10, 9998);
            Assert.Equal(name, first.Scene.FindComponent<ONL_playerName>()!.nameInputField!.Text);
            // The first run is closed before the second opens the same file. The second has
            // another seed, so an equal name points to the file and not to a repeated draw.
            first.Engine.Shutdown();
            var second = MenuWithPreferences(path, 6);
            Assert.Equal(name, second.Engine.Rooms.NickName);
            Assert.Equal(name, second.Engine.Preferences.GetString("PlayerName"));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Random_names_stay_in_range_over_many_draws()
    {
        // A fresh path holds no stored name. The loop then draws straight from the generator,
        // without saving or starting a new run each time.
        var host = MenuWithPreferences(Path.Combine(Path.GetTempPath(), "unused-" + Guid.NewGuid().ToString("N")), 7);
        var names = host.Scene.FindComponent<ONL_playerName>()!;
        for (int i = 0; i < 2000; i++)
        {
            int n = int.Parse(names.PlayerName_GenerateRandomName()["PlayerCat_".Length..]);
            Assert.InRange(n, 10, 9998);
        }
    }

    [Fact]
    public void A_stored_empty_name_is_kept_and_a_typed_name_is_applied_and_stored_as_plain_text()
    {
        using var net = new OnlineNet();
        // An empty stored name is not the same as no stored name: it counts as the player's
        // choice, so no random name replaces it.
        var p = Menu(net, nick: "");
        net.Step(2);
        Assert.Equal("", p.Get(() => p.Rooms.NickName));
        // The default would come back if the key were absent, so getting an empty string proves
        // that the key is there with an empty value.
        Assert.Equal("", p.Get(() => p.Engine.Preferences.GetString("PlayerName", "missing")));
        p.Do(() =>
        {
            var names = p.Scene.FindComponent<ONL_playerName>()!;
            // The control character is left out of the nickname in use, while the preferences keep
            // the text exactly as typed. The two values therefore differ after one save.
            names.nameInputField!.Text = "Tom\u0007cat";
            names.PlayerName_SaveInput();
        });
        Assert.Equal("Tomcat", p.Get(() => p.Rooms.NickName));
        Assert.Equal("Tom\u0007cat", p.Get(() => p.Engine.Preferences.GetString("PlayerName")));
    }

    /// <summary>
    /// Instance is static, so it is read inside the player's Get. ToList copies the messages, so
    /// lines that arrive later do not change a list a test already holds.
    /// </summary>
    private static List<string> Chat(OnlinePlayer p) => p.Get(() => ONL_Chat_v2.Instance!.messages.ToList());

    private static string ChatLog(OnlinePlayer p) => p.Get(() => ONL_Chat_v2.Instance!.ChatLog!.Text);

    /// <summary>
    /// The field must be empty as soon as SendChatMessage returns, before any network step, so
    /// clearing it does not wait for the server. The line itself shows up in Chat only after
    /// net.Step.
    /// </summary>
    private static void Say(OnlinePlayer p, string text) => p.Do(() =>
    {
        var chat = ONL_Chat_v2.Instance!;
        chat.chatInput!.Text = text;
        chat.SendChatMessage();
        Assert.Equal("", chat.chatInput.Text);
    });

    [Fact]
    public void A_second_chat_removes_itself_and_the_first_keeps_the_history()
    {
        var host = HeadlessScenes.Load(s =>
        {
            s.CreateObject("chat1").AddComponent<ONL_Chat_v2>();
            s.CreateObject("chat2").AddComponent<ONL_Chat_v2>();
        });
        host.RunFrames(2);
        var chats = new List<ONL_Chat_v2>();
        host.Scene.FindComponents(chats);
        // Only the extra component goes: exactly one chat is left undestroyed, while both scene
        // objects are still found below.
        var live = Assert.Single(chats, c => !c.IsDestroyed);
        Assert.Same(live, ONL_Chat_v2.Instance);
        Assert.NotNull(host.Scene.Find("chat1"));
        Assert.NotNull(host.Scene.Find("chat2"));
        ONL_Chat_v2.AddMessage("x\n");
        Assert.Equal(new[] { "x\n" }, live.messages);
        // Loading the scene anew ends the live chat, and the static reference must then be null
        // instead of pointing at the old one.
        host.Engine.Scenes.LoadNow(host.Scene.Name);
        Assert.Null(ONL_Chat_v2.Instance);
    }

    [Fact]
    public void Sixteen_lines_leave_lines_two_to_sixteen_oldest_first()
    {
        using var net = new OnlineNet();
        var a = Join(net, "Ann");
        for (int i = 1; i <= 16; i++)
        {
            Say(a, "line " + i);
            net.Step(20); // a third of a second apart: within the server's allowance for chat
        }
        net.Step(2);
        var expected = Enumerable.Range(2, 15).Select(i => $"[Ann] line {i}\n").ToList();
        Assert.Equal(expected, Chat(a));
        // Each message carries its own line break, so the text shown is the plain joining of the
        // list.
        Assert.Equal(string.Concat(expected), ChatLog(a));
    }

    [Fact]
    public void An_empty_line_is_sent_too_and_every_client_shows_the_lines_in_one_order()
    {
        using var net = new OnlineNet();
        var a = Join(net, "Ann");
        var b = Join(net, "Ben");
        var c = Join(net, "Cy");
        SettleCats(net, 3);
        Say(a, "");
        for (int round = 0; round < 4; round++)
        {
            // Three players type in the same frame: the server's order is the order everyone sees.
            Say(c, "c" + round);
            Say(a, "a" + round);
            Say(b, "b" + round);
            net.Step(1);
        }
        net.Step(3);
        var seen = Chat(a);
        // One empty line plus four rounds of three lines make 13. No order among the three players
        // within a round is demanded, only that all three clients show the same one.
        Assert.Equal(13, seen.Count);
        Assert.Equal("[Ann] \n", seen[0]);
        Assert.Equal(seen, Chat(b));
        Assert.Equal(seen, Chat(c));
        Assert.Contains("[Cy] c3\n", seen);
    }

    [Fact]
    public void A_line_of_150_emoji_arrives_whole_and_a_longer_one_is_cut_between_two_of_them()
    {
        using var net = new OnlineNet();
        var a = Join(net, "Ann");
        var b = Join(net, "Ben");
        string cat = "🐈"; // one text element, two UTF-16 units, four bytes
        // 150 of these are 600 bytes and 300 UTF-16 units. Arriving whole shows that the limit of
        // two hundred characters does not count UTF-16 units.
        Say(a, string.Concat(Enumerable.Repeat(cat, 150)));
        net.Step(20);
        Assert.Equal("[Ann] " + string.Concat(Enumerable.Repeat(cat, 150)) + "\n", Chat(b).Single());
        // A family emoji is one text element of 25 bytes: the line is cut by its bytes, never inside one.
        string family = "👨‍👩‍👧‍👦";
        // 200 families are 5000 bytes. At 800 bytes, 32 whole ones of 25 bytes fit exactly, which
        // is 352 UTF-16 units.
        Say(a, string.Concat(Enumerable.Repeat(family, 200)));
        net.Step(3);
        string line = Chat(b)[1];
        string text = line["[Ann] ".Length..^1];
        Assert.Equal(800 / 25, text.Length / family.Length);
        // Compares the whole text because the division above rounds down and would not notice a
        // piece of a 33rd family.
        Assert.Equal(string.Concat(Enumerable.Repeat(family, 800 / 25)), text);
        Assert.Equal(Chat(a), Chat(b));
    }

    [Fact]
    public void Two_players_of_one_name_are_told_apart_on_plates_and_in_the_chat()
    {
        using var net = new OnlineNet();
        var a = Join(net, "Cat");
        var b = Join(net, "Cat");
        SettleCats(net, 2);
        net.Step(3);
        // The number goes to the player who joined second, and both clients list the same names in
        // the same order.
        Assert.Equal(new[] { "Cat", "Cat (2)" }, a.Get(() => a.Rooms.Players.Select(p => p.NickName).ToArray()));
        Assert.Equal(new[] { "Cat", "Cat (2)" }, b.Get(() => b.Rooms.Players.Select(p => p.NickName).ToArray()));
        Assert.Equal("Cat (2)", a.Get(() => a.Rooms.Views.Single(v => !v.IsMine).SceneObject.FindChild("NamePlate")!.GetComponent<Whiskers.Engine.Rendering.WorldLabel>()!.Text));
        Say(b, "meow");
        net.Step(3);
        Assert.Equal("[Cat (2)] meow\n", Chat(a).Single());
        // The stored name stays the one the player chose.
        Assert.Equal("Cat", b.Get(() => b.Rooms.NickName));
    }

    [Fact]
    public void Chat_is_plain_text_in_the_senders_name_and_no_longer_than_two_hundred_characters()
    {
        using var net = new OnlineNet();
        var a = Join(net, "Ann");
        var b = Join(net, "Ben");
        // The three invisible characters are removed but the printable rest of the escape sequence
        // stays, which gives "hi[31m there". Those 12 characters and 300 x are well over the
        // limit.
        Say(a, "hi\u0000\u001b[31m there\u202e" + new string('x', 300));
        net.Step(3);
        var line = Chat(b).Single();
        Assert.StartsWith("[Ann] hi[31m there", line);
        Assert.EndsWith("xx\n", line);
        // Cutting to 200 before the three characters are removed would leave 197, cutting after it
        // 200. Both fit this range, whose extra 1 is the line break.
        Assert.InRange(line.Length, "[Ann] ".Length + 190, "[Ann] ".Length + 200 + 1);
        Assert.Equal(Chat(a), Chat(b));
    }

    [Fact]
    public void Enter_opens_the_chat_field_and_sends_and_escape_leaves_it()
    {
        using var net = new OnlineNet();
        var a = Join(net, "Ann");
        a.Do(() => a.Host.Input.Tap(Engine.Input.Key.Enter));
        net.Step(2);
        Assert.True(a.Get(() => ONL_Chat_v2.Instance!.chatInput!.IsFocused));
        // Typed only after the check that the field has focus; the step after it lets the text be
        // taken in before Enter is tapped.
        a.Do(() => a.Host.Input.Type("meow"));
        net.Step(1);
        a.Do(() => a.Host.Input.Tap(Engine.Input.Key.Enter));
        net.Step(4);
        Assert.False(a.Get(() => ONL_Chat_v2.Instance!.chatInput!.IsFocused));
        Assert.Equal(new[] { "[Ann] meow\n" }, Chat(a));
        a.Do(() => a.Host.Input.Tap(Engine.Input.Key.Enter));
        net.Step(2);
        a.Do(() => a.Host.Input.Type("never"));
        net.Step(1);
        a.Do(() => a.Host.Input.Tap(Engine.Input.Key.Escape));
        // Waits as long as the sent line above was given, so a line wrongly sent on Escape would
        // have had time to arrive and break the count below.
        net.Step(4);
        Assert.False(a.Get(() => ONL_Chat_v2.Instance!.chatInput!.IsFocused));
        Assert.Single(Chat(a));
    }
}
