using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Common;

namespace Whiskers.Game.Online;

/// <summary>Creates the local player's networked cat near the spawn point, on a line along x, 2 units up.</summary>
public class ONL_spawnPlayer : Component
{
    internal string? PlayerPrefab;
    internal SceneObject? PlayerSpawnPoint;

    /// <summary>The cat this client created, or null.</summary>
    public SceneObject? Spawned { get; private set; }

    /// <summary>Where the cat was created.</summary>
    public Vector3 SpawnedAt { get; private set; }

    /// <summary>Wires the template name and the spawn point (the scene builder's job).</summary>
    public void Set(string playerPrefab, SceneObject spawnPoint)
    {
        PlayerPrefab = playerPrefab;
        PlayerSpawnPoint = spawnPoint;
    }

    protected override void OnStart()
    {
        if (PlayerPrefab == null || PlayerSpawnPoint == null)
        {
            Log.Error("ONL_spawnPlayer: the template or the spawn point is not set.");
            return;
        }
        var at = PlayerSpawnPoint.Transform.Position;
        float x = Random.Range(-10f, 10f);
        var position = at + new Vector3(x, 2f, 0f);
        SpawnedAt = position;
        int hat = Wardrobe.HatWardrobe.Chosen(Engine.Preferences);
        Spawned = Engine.Rooms.Instantiate(PlayerPrefab, position, Quaternion.Identity, 0, new[] { global_gameSettings.catSelectedSkin, hat });
        if (Spawned == null) Log.Error($"ONL_spawnPlayer: the room service did not create '{PlayerPrefab}'.");
    }
}
