using Whiskers.Game.Common;

namespace Whiskers.Game.Menus;

/// <summary>
/// The two how-to-play pages' texts: on foot, then out and about (cars, the carousel, places, online). Each
/// "{action}" is the key bound to that action now (<see cref="KeyText"/>), so a key the player moved reads right.
/// The touch layout reads only its on-screen controls, so its pages name those instead of keys.
/// </summary>
public static class HowToPlay
{
    public const string FirstTitle = "How to play";
    public const string SecondTitle = "Out and about";

    public const string First =
        "Walk: {" + KeyActions.WalkForward + "}{" + KeyActions.TurnLeft + "}{" + KeyActions.WalkBack + "}{" + KeyActions.TurnRight + "} or the arrow keys (left stick)\n" +
        "Look around: right mouse button (right stick)\n" +
        "Jump: {" + KeyActions.Jump + "} (pad A)      Strong jump: {" + KeyActions.StrongJump + "}\n" +
        "Meow: {" + KeyActions.Meow + "} (pad X)\n" +
        "Camera distance: mouse wheel, {" + KeyActions.CameraFarther + "} and {" + KeyActions.CameraCloser + "}\n" +
        "Pause: {" + KeyActions.Pause + "} (pad Start)\n" +
        "Be a cat: sit {" + KeyActions.Sit + "}, groom {" + KeyActions.Groom + "}, stretch {" + KeyActions.Stretch + "}, nap {" + KeyActions.Nap + "} at a soft ring (pad: the cross)\n" +
        "Paw swipe: {" + KeyActions.Swipe + "} (RB)      Pounce: hold {" + KeyActions.Pounce + "} (LB), let go";

    public const string Second =
        "Cars and the carousel: {" + KeyActions.Use + "} (pad Y) to get in and out\n" +
        "Car jump: {" + KeyActions.Jump + "} (the blue car)\n" +
        "Collect treats for your score, here and on the beach\n" +
        "The garden gate leads to the beach and back\n" +
        "Online: {" + KeyActions.LeaveRoom + "} back to the menu, {" + KeyActions.Chat + "} to chat\n" +
        "Photo mode: {" + KeyActions.PhotoMode + "}        Screenshot: F12";

    public const string TouchFirst =
        "Walk: drag the stick at the bottom left\n" +
        "Look around: drag on the right of the screen\n" +
        "Jump, Strong jump and Meow: their buttons\n" +
        "Camera distance: + Closer and - Farther\n" +
        "Pause: the II button at the top left\n" +
        "Be a cat: • • • opens sit, groom, stretch and nap\n" +
        "Paw swipe: Swipe      Pounce: hold Pounce, let go";

    public const string TouchSecond =
        "Cars and the carousel: Get in, Get out, Exit ride\n" +
        "Car jump: Jump (the blue car)\n" +
        "Collect treats for your score, here and on the beach\n" +
        "The garden gate leads to the beach and back\n" +
        "Online: Menu goes back, tap the chat line to chat\n" +
        "Photo mode: {" + KeyActions.PhotoMode + "}        Screenshot: F12";
}
