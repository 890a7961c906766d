using Whiskers.Engine.Input;

namespace Whiskers.Game.Common;

/// <summary>
/// The game's keyboard actions beside the engine's walking, turning and jump, with their default keys: T meows, U is
/// the strong jump, E gets in and out of cars and off the carousel, F2 is photo mode, Escape pauses, Enter opens the
/// chat, = and - step the camera, M leaves an online room; and the cat's own actions (<see cref="Input.CatActionKeys"/>).
/// The player may give each another key.
/// </summary>
public static class KeyActions
{
    public const string WalkForward = KeyBindings.WalkForward;
    public const string WalkBack = KeyBindings.WalkBack;
    public const string TurnLeft = KeyBindings.TurnLeft;
    public const string TurnRight = KeyBindings.TurnRight;
    public const string Jump = KeyBindings.Jump;
    public const string StrongJump = "strongJump";
    public const string Meow = "meow";
    public const string Use = "use";
    public const string PhotoMode = "photoMode";
    public const string Pause = "pause";
    public const string Chat = "chat";
    public const string CameraCloser = "cameraCloser";
    public const string CameraFarther = "cameraFarther";
    public const string LeaveRoom = "leaveRoom";
    public const string Sit = "sit";
    public const string Groom = "groom";
    public const string Stretch = "stretch";
    public const string Nap = "nap";
    public const string Swipe = "swipe";
    public const string Pounce = "pounce";

    /// <summary>
    /// The key of <paramref name="action"/> now. The game's actions are defined on first use, so a scene built on
    /// a bare engine (as the tests build them) has them on their defaults too.
    /// </summary>
    public static Key KeyOf(KeyBindings bindings, string action)
    {
        var key = bindings[action];
        if (key != Key.None) return key;
        Define(bindings);
        return bindings[action];
    }

    /// <summary>Adds the game's actions with their default keys; again, it changes nothing.</summary>
    public static void Define(KeyBindings bindings)
    {
        bindings.Define(StrongJump, "Strong jump", Key.U);
        bindings.Define(Meow, "Meow", Key.T);
        bindings.Define(Use, "Use (cars, carousel)", Key.E);
        bindings.Define(PhotoMode, "Photo mode", Key.F2);
        bindings.Define(Pause, "Pause", Key.Escape);
        bindings.Define(Chat, "Chat", Key.Enter);
        bindings.Define(CameraCloser, "Camera closer", Key.Equals);
        bindings.Define(CameraFarther, "Camera farther", Key.Minus);
        bindings.Define(LeaveRoom, "Leave the room", Key.M);
        bindings.Define(Sit, "Sit", Input.CatActionKeys.Sit);
        bindings.Define(Groom, "Groom", Input.CatActionKeys.Groom);
        bindings.Define(Stretch, "Stretch", Input.CatActionKeys.Stretch);
        bindings.Define(Nap, "Nap", Input.CatActionKeys.Nap);
        bindings.Define(Swipe, "Paw swipe", Input.CatActionKeys.Swipe);
        bindings.Define(Pounce, "Pounce (hold)", Input.CatActionKeys.Pounce);
    }
}
