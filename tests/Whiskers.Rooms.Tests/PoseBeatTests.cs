using Whiskers.Rooms.Client;
using Whiskers.Rooms.Protocol;

namespace Whiskers.Rooms.Tests;

/// <summary>
/// Ten players of a room, each on a clock of its own, with its own round trip and frame phase, send poses the client's
/// way (<see cref="PoseBeat"/>) to a model of the server's room: poses that arrive within one room tick leave in one
/// batch at that tick, which tells the beat's age and is read on the player's next frame. After a few seconds the
/// poses must arrive in as few ticks a beat as the frames allow, still 20 a second each.
/// </summary>
public class PoseBeatTests
{
    private const double Tick = 0.005, Beat = PoseBatchMessage.BeatPeriodMs / 1000.0;

    [Theory]
    // frame seconds (0: sends and reads at the tenth of a millisecond), the most batches a beat on average
    [InlineData(0.0, 1.05)]
    [InlineData(1.0 / 500, 1.05)]
    [InlineData(1.0 / 144, 2.5)]
    public void A_rooms_poses_come_to_arrive_in_the_same_tick(double frame, double mostBatches)
    {
        double aligned = BatchesPerBeat(frame, free: false, out var sends);
        double free = BatchesPerBeat(frame, free: true, out _);
        Assert.True(aligned <= mostBatches, $"{aligned:0.00} batches a beat aligned, {free:0.00} at free phases");
        Assert.True(free > 5, $"{free:0.00} batches a beat at free phases");
        foreach (int n in sends) Assert.InRange(n, 39, 41); // 20 a second for the last two seconds
    }

    [Fact]
    public void At_sixty_frames_a_second_the_beat_costs_nothing_and_keeps_the_rate()
    {
        double aligned = BatchesPerBeat(1.0 / 60, free: false, out var sends);
        Assert.True(aligned <= BatchesPerBeat(1.0 / 60, free: true, out _) + 0.2, $"{aligned:0.00} batches a beat");
        foreach (int n in sends) Assert.InRange(n, 39, 41);
    }

    [Fact]
    public void Without_a_batch_the_plan_stands_and_a_new_room_forgets_the_old_beat()
    {
        var beat = new PoseBeat();
        Assert.Equal(10.0, beat.Align(10.0));
        beat.Heard(10.0, 20, 0);
        Assert.NotEqual(10.0, beat.Align(10.0));
        Assert.InRange(Math.Abs(beat.Align(10.0) - 10.0), 0, PoseBeat.MaxShift + 1e-9);
        beat.Reset();
        Assert.Equal(10.0, beat.Align(10.0));
    }

    /// <summary>The batches the room sends a beat, on average over seconds 3 to 6; <paramref name="sends"/>: each player's poses in the last two seconds.</summary>
    private static double BatchesPerBeat(double frame, bool free, out int[] sends)
    {
        var rnd = new Random(7);
        const int players = 10;
        const double step = 0.0001, roomOffset = 0.017;
        var beat = new PoseBeat[players];
        var clockOffset = new double[players];
        var oneWay = new double[players];
        var next = new double[players];
        var frameOffset = new double[players];
        sends = new int[players];
        for (int i = 0; i < players; i++)
        {
            beat[i] = new PoseBeat();
            clockOffset[i] = rnd.NextDouble() * 1000;
            oneWay[i] = rnd.NextDouble() * 0.04;
            frameOffset[i] = rnd.NextDouble() * Math.Max(frame, step);
            next[i] = clockOffset[i] + rnd.NextDouble() * Beat;
        }
        var arrivals = new List<double>();
        var deliveries = new List<(double At, int To, int AgeMs)>();
        int batches = 0;
        double lastTick = double.NegativeInfinity;
        for (int s = 0; s < 60000; s++)
        {
            double t = s * step;
            // The room's tick: what arrived since the last goes out to everyone, with the beat's age.
            double tickAt = Math.Floor((t - roomOffset) / Tick + 1e-6) * Tick + roomOffset;
            if (tickAt > lastTick + Tick / 2)
            {
                lastTick = tickAt;
                if (arrivals.RemoveAll(a => a <= tickAt + 1e-9) > 0)
                {
                    int age = (int)Math.Round(((tickAt - roomOffset) % Beat + Beat) % Beat * 1000) % PoseBatchMessage.BeatPeriodMs;
                    for (int i = 0; i < players; i++) deliveries.Add((tickAt + oneWay[i], i, age));
                    if (t >= 3) batches++;
                }
            }
            for (int i = 0; i < players; i++)
            {
                // A frame starts now on this player's clock (or every step when frames are not counted).
                if (frame > 0 && Math.Floor((t + frameOffset[i]) / frame) == Math.Floor((t + frameOffset[i] - step) / frame)) continue;
                double local = t + clockOffset[i];
                for (int d = deliveries.Count - 1; d >= 0; d--)
                {
                    if (deliveries[d].To != i || deliveries[d].At > t) continue;
                    beat[i].Heard(local, deliveries[d].AgeMs, 2 * oneWay[i]);
                    deliveries.RemoveAt(d);
                }
                if (local + 1e-9 < next[i]) continue;
                arrivals.Add(t + oneWay[i]);
                if (t >= 4) sends[i]++;
                next[i] = free ? next[i] + Beat : Math.Max(beat[i].Align(Math.Max(next[i] + Beat, local), frame), local);
            }
        }
        return batches / (3.0 / Beat);
    }
}
