using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

/// <summary>
/// Game clients that joined at different moments come to send their cats' poses just before their room's beat, so
/// the server, sending each room's poses on the room's own ticks, sends each of them one batch a beat for all.
/// </summary>
public class PoseBeatOnlineTests
{
    [Fact]
    public void Three_players_at_240_frames_a_second_get_one_batch_a_beat_each()
    {
        using var net = new OnlineNet(frameSeconds: 1f / 240f, roomTicks: true);
        var players = new List<OnlinePlayer>();
        for (int i = 0; i < 3; i++)
        {
            players.Add(Join(net, "cat" + i));
            net.Step(5 + 7 * i); // joins a few milliseconds apart: their poses start at phases of their own
        }
        SettleCats(net, 3);
        net.Step(240);
        long before = net.Server.Stats.PoseBatchesOut;
        net.Step(480);
        double perPlayerAndSecond = (net.Server.Stats.PoseBatchesOut - before) / 3.0 / 2.0;
        Assert.InRange(perPlayerAndSecond, 18, 22);
    }
}
