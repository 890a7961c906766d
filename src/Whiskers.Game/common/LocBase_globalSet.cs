namespace Whiskers.Game.Common;

/// <summary>The spawn point handed from one location to the next.</summary>
public static class LocBase_globalSet
{
    public static int spawnID = 0;
}
