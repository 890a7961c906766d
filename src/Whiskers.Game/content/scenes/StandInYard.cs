/*
 * Builds a small enclosed ground out of eight solid blocks in a single pass. It keeps no state and
 * adds no player, camera or light itself, so the caller provides those.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Scenes;

/// <summary>A plain lawn with a fence and a few boxes, standing in for the yard where it is not available.</summary>
public static class StandInYard
{
    public static void Build(Scene scene)
    {
        var grass = new Color(0.45f, 0.7f, 0.35f);
        var wood = new Color(0.72f, 0.52f, 0.34f);
        // Positions are block centres: 1 thick at y = -0.5 puts the lawn's surface at 0, and
        // everything standing on it uses half its height as y, as the shed's 1.25 for 2.5.
        Blocks.Solid(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), grass);
        // The fences are centred on the lawn's edges, 20 from the middle, and run its full 40, so
        // they meet at the corners.
        Blocks.Solid(scene, "FenceN", new Vector3(0f, 0.5f, 20f), new Vector3(40f, 1f, 0.2f), wood);
        Blocks.Solid(scene, "FenceS", new Vector3(0f, 0.5f, -20f), new Vector3(40f, 1f, 0.2f), wood);
        Blocks.Solid(scene, "FenceE", new Vector3(20f, 0.5f, 0f), new Vector3(0.2f, 1f, 40f), wood);
        Blocks.Solid(scene, "FenceW", new Vector3(-20f, 0.5f, 0f), new Vector3(0.2f, 1f, 40f), wood);
        Blocks.Solid(scene, "Crate1", new Vector3(3f, 0.4f, 3f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.8f, 0.6f, 0.4f));
        Blocks.Solid(scene, "Crate2", new Vector3(-4f, 0.3f, 5f), new Vector3(1.2f, 0.6f, 0.6f), new Color(0.5f, 0.55f, 0.8f));
        Blocks.Solid(scene, "Shed", new Vector3(-6f, 1.25f, -6f), new Vector3(4f, 2.5f, 3f), new Color(0.85f, 0.4f, 0.35f));
    }
}
