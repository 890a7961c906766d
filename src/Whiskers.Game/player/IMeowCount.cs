namespace Whiskers.Game.Player;

/// <summary>Something that counts a cat's meows (its own presses, or those heard from another player): what the meow bubble watches.</summary>
public interface IMeowCount
{
    int Meows { get; }
}
