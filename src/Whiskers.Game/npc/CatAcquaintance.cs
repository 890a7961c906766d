using Whiskers.Engine.Core;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Npc;

/// <summary>A wandering cat the player can get to know: its number among the location's cats, for the tasks that count different cats.</summary>
public sealed class CatAcquaintance : Component
{
    /// <summary>How near a cat must be to hear a meow as meant for it.</summary>
    public const float HearingDistance = 3.5f;

    public int number;

    [ThreadStatic] private static List<CatAcquaintance>? _near;

    /// <summary>The player's cat meowed: counted, and the nearest wandering cat within hearing is met.</summary>
    public static void MeowFrom(Component cat)
    {
        if (!cat.CompareTag("Player")) return;
        var engine = cat.Engine;
        TaskBook.Count(engine, GameTask.Meows);
        var cats = _near ??= new List<CatAcquaintance>();
        cats.Clear();
        cat.Scene.FindComponents(cats);
        var from = cat.Transform.Position;
        CatAcquaintance? nearest = null;
        float best = HearingDistance * HearingDistance;
        foreach (var other in cats)
        {
            float d = System.Numerics.Vector3.DistanceSquared(other.Transform.Position, from);
            if (d > best) continue;
            best = d;
            nearest = other;
        }
        cats.Clear();
        if (nearest != null) TaskBook.Mark(engine, GameTask.MeowAtCats, nearest.number);
    }
}
