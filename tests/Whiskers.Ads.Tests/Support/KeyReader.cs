using Whiskers.Engine.Core;
using Whiskers.Engine.Input;

namespace Whiskers.Ads.Tests.Support;

/// <summary>A scene component that counts the presses the game would see: Enter, Escape, Space as "Jump", pad A, and the stick's pushes.</summary>
public sealed class KeyReader : Component
{
    public int Presses { get; private set; }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Enter)) Presses++;
        if (Input.GetKeyDown(Key.Escape)) Presses++;
        if (Input.GetButtonDown("Jump")) Presses++;
        if (Input.GetPadButtonDown(GamepadButton.A)) Presses++;
        if (Input.GetAxisRaw("Horizontal") != 0f) Presses++;
    }
}
