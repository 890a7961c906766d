/*
 * Checks how TouchTracker turns the fingers that are down in each frame into touches with phases.
 * Frame plays one frame through the tracker and returns the touches it left in InputState. The
 * tracker remembers earlier frames, so the order of the calls within a test matters; xUnit builds
 * a new instance for each test, so both start with no finger down.
 */
using System.Numerics;
using Whiskers.Desktop.Input;
using Whiskers.Engine.Input;

namespace Whiskers.Desktop.Tests;

public sealed class TouchTrackerTests
{
    private readonly TouchTracker _tracker = new();
    private readonly InputState _state = new();

    private Touch[] Frame(params (int Id, float X, float Y)[] fingers)
    {
        var ids = fingers.Select(f => f.Id).ToArray();
        var positions = fingers.Select(f => new Vector2(f.X, f.Y)).ToArray();
        _tracker.Update(ids, positions, _state);
        // Cut to TouchCount, so the assertions see only the entries counted for this frame.
        return _state.Touches.Take(_state.TouchCount).ToArray();
    }

    [Fact]
    public void A_finger_begins_moves_rests_and_ends_once()
    {
        var began = Assert.Single(Frame((3, 10f, 20f)));
        Assert.Equal(new Touch(3, new Vector2(10f, 20f), Vector2.Zero, TouchPhase.Began), began);

        // The delta is measured from the previous frame: 14 - 10 = 4 and 17 - 20 = -3.
        var moved = Assert.Single(Frame((3, 14f, 17f)));
        Assert.Equal((TouchPhase.Moved, new Vector2(4f, -3f)), (moved.Phase, moved.DeltaPosition));

        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame((3, 14f, 17f))).Phase);

        // With no finger passed in, the end is reported at the last known position, and only for
        // this one frame.
        var ended = Assert.Single(Frame());
        Assert.Equal((3, TouchPhase.Ended, new Vector2(14f, 17f)), (ended.FingerId, ended.Phase, ended.Position));

        Assert.Empty(Frame());
    }

    [Fact]
    public void Two_fingers_are_told_apart_by_id_whatever_their_order()
    {
        Frame((0, 1f, 1f), (1, 50f, 50f));
        // Finger 0 is missing here, so its end is expected after the finger that is still down.
        var touches = Frame((1, 52f, 50f));
        Assert.Equal(2, touches.Length);
        Assert.Equal((1, TouchPhase.Moved), (touches[0].FingerId, touches[0].Phase));
        Assert.Equal((0, TouchPhase.Ended), (touches[1].FingerId, touches[1].Phase));

        // Id 0 comes back after its end and must begin afresh, not move on from (1, 1).
        var again = Frame((0, 5f, 5f), (1, 52f, 50f));
        Assert.Equal((0, TouchPhase.Began), (again[0].FingerId, again[0].Phase));
        Assert.Equal((1, TouchPhase.Stationary), (again[1].FingerId, again[1].Phase));
    }
}
