using Whiskers.Game.Player;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// Drives the car the cat sits in, the way the cat walks: horizontal input turns it toward a target heading,
/// vertical input drives it along its facing, gravity pulls it down with a floor on the fall, and it jumps on a
/// latched press only when <see cref="canJump"/> is set. Enabled only while someone drives.
/// </summary>
public class carCtrl : HeadingWalkController
{
    public bool canJump = false;

    // Without canJump the latch is not read at all: it stays set until the translator's own reset clears it.
    protected override bool JumpAllowed => canJump;
}
