namespace Whiskers.Game.Player;

/// <summary>What the cat is doing of its own, besides walking and jumping. Sent to other players as its number: new actions go at the end.</summary>
public enum CatAction
{
    None,
    Sit,
    Groom,
    Stretch,
    Nap,
    Wake,
    Crouch,
    Pounce,
    Swipe,
}
