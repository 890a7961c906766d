namespace Whiskers.Game.Menus;

/// <summary>
/// The names of the keys and pad buttons as the player reads them, in one place: the how-to-play pages and the
/// on-screen prompts take them from here.
/// </summary>
public static class KeyNames
{
    public const string Walk = "WASD or the arrow keys (left stick)";
    public const string Look = "right mouse button (right stick)";
    public const string Jump = "Space or A";
    public const string StrongJump = "U";
    public const string Meow = "T or X";
    public const string CameraDistance = "mouse wheel, - and =";
    public const string Use = "E";
    public const string UseOrPad = "E or Y";
    public const string CarJump = "Space";
    public const string Pause = "Escape or Start";
    public const string OnlineMenu = "M";
    public const string Chat = "Enter";
    public const string PhotoMode = "F2";
    public const string Screenshot = "F12";

    /// <summary>A prompt with its key for the keyboard, as "Get in  [E]".</summary>
    public static string Prompt(string text, string key = Use) => text + "  [" + key + "]";
}
