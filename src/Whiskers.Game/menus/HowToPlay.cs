namespace Whiskers.Game.Menus;

/// <summary>The two how-to-play pages' texts: on foot, then out and about (cars, the carousel, places, online).</summary>
public static class HowToPlay
{
    public const string FirstTitle = "How to play";
    public const string SecondTitle = "Out and about";

    public const string First =
        "Walk: " + KeyNames.Walk + "\n" +
        "Look around: " + KeyNames.Look + "\n" +
        "Jump: " + KeyNames.Jump + "      Strong jump: " + KeyNames.StrongJump + "\n" +
        "Meow: " + KeyNames.Meow + "\n" +
        "Camera distance: " + KeyNames.CameraDistance + "\n" +
        "Pause: " + KeyNames.Pause;

    public const string Second =
        "Cars and the carousel: " + KeyNames.UseOrPad + " to get in and out\n" +
        "Car jump: " + KeyNames.CarJump + " (the blue car)\n" +
        "Collect treats for your score, here and on the beach\n" +
        "The garden gate leads to the beach and back\n" +
        "Online: " + KeyNames.OnlineMenu + " back to the menu, " + KeyNames.Chat + " to chat\n" +
        "Photo mode: " + KeyNames.PhotoMode + "        Screenshot: " + KeyNames.Screenshot;
}
