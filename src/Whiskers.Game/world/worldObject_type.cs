namespace Whiskers.Game.World;

/// <summary>What kind of world object a <see cref="worldObjects_classificator"/> marks.</summary>
public enum worldObject_type
{
    player = 0,
    common = 1,
    ball = 2,
    npc_cat = 3,
    batut = 4,
}
