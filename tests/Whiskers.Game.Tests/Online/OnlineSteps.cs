using Whiskers.Engine.Network;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Online;

/// <summary>The steps the online tests share: players in the light menu who search for a game.</summary>
public static class OnlineSteps
{
    public const string Scene = ONL_FindRandomGame.OnlineScene;

    public static OnlinePlayer Menu(OnlineNet net, string? nick = null)
    {
        var p = net.AddPlayer("testMenu", LightOnlineScene.Install);
        if (nick != null) p.Do(() => p.Engine.Preferences.SetString(ONL_playerName._PPkey_playerName, nick));
        return p;
    }

    public static void Search(OnlinePlayer p) => p.Do(() => p.Scene.FindComponent<ONL_FindRandomGame>()!.SearchForGame());

    public static bool InOnlineScene(OnlinePlayer p) => p.Get(() => p.Rooms.InRoom && p.Engine.ActiveScene!.Name == Scene);

    /// <summary>A player who is in the room with its cat spawned.</summary>
    public static OnlinePlayer Join(OnlineNet net, string nick)
    {
        var p = Menu(net, nick);
        net.Step(1);
        Search(p);
        Assert.True(net.StepUntil(() => InOnlineScene(p) && p.Get(() => p.Rooms.Views.Any(v => v.IsMine))));
        return p;
    }

    public static List<NetworkView> Cats(OnlinePlayer p) =>
        p.Get(() => p.Rooms.Views.Where(v => !v.IsDestroyed && v.TemplateName == Whiskers.Game.Content.Rigs.OnlineCatBuilder.TemplateName).ToList());

    /// <summary>Steps until every player sees <paramref name="count"/> cats.</summary>
    public static void SettleCats(OnlineNet net, int count) =>
        Assert.True(net.StepUntil(() => net.Players.All(p => Cats(p).Count == count)), "not every player sees " + count + " cats");
}
