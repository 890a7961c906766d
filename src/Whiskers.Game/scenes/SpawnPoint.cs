using Whiskers.Engine.Core;

namespace Whiskers.Game.Scenes;

/// <summary>A numbered place where the player arrives in a location, facing along the object's forward.</summary>
public sealed class SpawnPoint : Component
{
    /// <summary>The default spawn point of every location.</summary>
    public const int Default = 0;

    public int spawnID;

    /// <summary>The point with <paramref name="id"/>, else the default one, else the first; null when there are none.</summary>
    public static SpawnPoint? Choose(IReadOnlyList<SpawnPoint> points, int id)
    {
        for (int i = 0; i < points.Count; i++)
            if (points[i].spawnID == id) return points[i];
        for (int i = 0; i < points.Count; i++)
            if (points[i].spawnID == Default) return points[i];
        return points.Count > 0 ? points[0] : null;
    }
}
