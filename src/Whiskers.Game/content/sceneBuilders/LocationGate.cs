using System.Numerics;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>A zone of a location that leads to location <paramref name="LocId"/>, arriving at spawn point <paramref name="SpawnId"/>.</summary>
public readonly record struct LocationGate(Vector3 Center, Vector3 Size, int LocId, int SpawnId);
