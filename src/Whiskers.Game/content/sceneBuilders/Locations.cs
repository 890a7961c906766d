using System.Numerics;
using Whiskers.Game.Content.Art;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// The two locations' spawn points and gates. Spawn 0 is each location's default; spawn 1 stands inside its
/// gate, facing away from it, where a cat coming from the other location arrives: far enough from the gate's
/// zone (<see cref="ArrivalClearance"/>) that a slip of the back key does not send the cat straight back.
/// </summary>
public static class Locations
{
    public const int YardId = 0;
    public const int BeachId = 1;
    public const int ArrivalSpawn = 1;

    /// <summary>How far an arrival point stands from its gate's zone: more than two seconds of walking backward.</summary>
    public const float ArrivalClearance = 4.9f;

    /// <summary>In front of the garden gate in the far fence: leads to the beach.</summary>
    public static readonly LocationGate YardGate = new(new Vector3(0f, 1f, YardBuilder.FenceHalfExtent - 0.9f), new Vector3(2.4f, 2f, 0.8f), BeachId, ArrivalSpawn);

    /// <summary>A signpost beside the garden gate, on the yard's side, saying where the gate leads.</summary>
    public static readonly Vector3 YardSignPosition = new(3.2f, 0f, YardBuilder.FenceHalfExtent - 1.1f);

    public const string YardSignText = "To the beach";

    /// <summary>Where the beach's gate back to the yard stands, under the dunes east of the huts.</summary>
    public static readonly Vector3 BeachGatePosition = new(12f, 0f, -BeachBuilder.HalfExtent + 1.4f);

    /// <summary>A signpost beside the beach's gate, on the beach's side.</summary>
    public static readonly Vector3 BeachSignPosition = new(BeachGatePosition.X + 3.2f, 0f, BeachGatePosition.Z + 0.9f);

    public const string BeachSignText = "Home to the yard";

    public static readonly LocationGate BeachGate = new(new Vector3(BeachGatePosition.X, 1f, BeachGatePosition.Z + 0.9f), new Vector3(2.4f, 2f, 0.8f), YardId, ArrivalSpawn);

    // The spawn lists come after the gates: static fields are set in the order they are written.
    public static readonly LocationSpawn[] YardSpawns =
    {
        new(0, GameScene01Builder.PlayerStart, 0f),
        new(ArrivalSpawn, new Vector3(0f, 0.05f, YardGate.Center.Z - YardGate.Size.Z * 0.5f - ArrivalClearance), 180f),
    };

    public static readonly LocationSpawn[] BeachSpawns =
    {
        new(0, new Vector3(0f, 0.05f, 0f), 0f),
        new(ArrivalSpawn, new Vector3(BeachGatePosition.X, 0.05f, BeachGate.Center.Z + BeachGate.Size.Z * 0.5f + ArrivalClearance), 0f),
    };
}
