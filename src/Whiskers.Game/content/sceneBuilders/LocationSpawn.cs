using System.Numerics;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>A numbered spawn point of a location: where the cat stands and which way it faces (degrees about y).</summary>
public readonly record struct LocationSpawn(int Id, Vector3 Position, float Heading);
