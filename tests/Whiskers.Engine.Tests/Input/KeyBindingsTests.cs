/*
 * Checks which keys KeyBindings accepts and how it words a refusal, that axes and buttons read the
 * current bindings, and that a captured key is kept from the rest of the input. Tests that need
 * frames build a GameEngine around a ScriptedInputDevice and call Frame themselves; the naming and
 * refusal tests call KeyBindings directly. The last test covers the volumes of AudioSystem.
 */
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;

namespace Whiskers.Engine.Tests.Input;

/// <summary>Keys as the player binds them: one action a key, reserved keys kept, the axes and "Jump" following the bindings.</summary>
public class KeyBindingsTests
{
    /// <summary>
    /// W is refused under the name of the action that has it, Up because it is reserved. Space is
    /// Jump's own default, so binding it to Jump again is allowed.
    /// </summary>
    [Theory]
    [InlineData(KeyBindings.Jump, Key.W, false, "Walk forward")]
    [InlineData(KeyBindings.Jump, Key.Up, false, "walking and the menus")]
    [InlineData(KeyBindings.Jump, Key.None, false, "not a key")]
    [InlineData(KeyBindings.Jump, Key.Space, true, null)]
    [InlineData(KeyBindings.Jump, Key.J, true, null)]
    [InlineData("noSuchAction", Key.J, false, "no such action")]
    public void A_key_is_given_only_when_nothing_else_holds_it(string action, Key key, bool bound, string? refusal)
    {
        var b = new KeyBindings();
        Assert.Equal(bound, b.TryBind(action, key, out var said));
        Assert.Equal(refusal, said);
        // A refusal must leave the action on its default key. For the unknown action Find gives
        // null and there is nothing more to check.
        if (bound) Assert.Equal(key, b[action]);
        else if (b.Find(action) is { } found) Assert.Equal(found.Default, found.Key);
    }

    [Fact]
    public void The_axes_and_the_jump_button_follow_the_bindings_and_the_arrows_stay()
    {
        var device = new ScriptedInputDevice();
        var engine = new GameEngine(new EngineOptions { InputDevice = device });
        var input = engine.Input;
        // These two binds take W and Space out of use, so pressing them later shows that the old
        // keys no longer act.
        Assert.True(input.Bindings.TryBind(KeyBindings.WalkForward, Key.I, out _));
        Assert.True(input.Bindings.TryBind(KeyBindings.Jump, Key.J, out _));

        device.Hold(Key.W);
        engine.Frame(1f / 60f);
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        // Each key is released before the next is held, so a reading of 1 can come only from the
        // key under test.
        device.Release(Key.W);
        device.Hold(Key.I);
        engine.Frame(1f / 60f);
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        device.Release(Key.I);
        device.Hold(Key.Up);
        engine.Frame(1f / 60f);
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        // A tap ends by itself after one frame, so J is up again before Space is tried.
        device.Tap(Key.J);
        engine.Frame(1f / 60f);
        Assert.True(input.GetButtonDown("Jump"));
        device.Tap(Key.Space);
        engine.Frame(1f / 60f);
        Assert.False(input.GetButtonDown("Jump"));

        input.Bindings.ResetAll();
        Assert.Equal(Key.W, input.Bindings[KeyBindings.WalkForward]);
        Assert.Equal(Key.Space, input.Bindings[KeyBindings.Jump]);
    }

    [Fact]
    public void A_captured_key_reaches_nothing_else_and_comes_out_once()
    {
        var device = new ScriptedInputDevice();
        var engine = new GameEngine(new EngineOptions { InputDevice = device });
        var input = engine.Input;
        // Capture is switched on before the frame that brings the key, because the key is caught
        // while that frame runs.
        input.CaptureNextKey();
        device.Tap(Key.Escape);
        engine.Frame(1f / 60f);
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.Equal(Key.Escape, input.TakeCapturedKey());
        // Taking the key empties its place, so a second take gives None.
        Assert.Equal(Key.None, input.TakeCapturedKey());
        Assert.False(input.IsCapturingKey);
    }

    /// <summary>
    /// Digits lose the prefix of their enum name and punctuation is shown as its sign.
    /// </summary>
    [Theory]
    [InlineData(Key.T, "T")]
    [InlineData(Key.Alpha7, "7")]
    [InlineData(Key.F2, "F2")]
    [InlineData(Key.F12, "F12")]
    [InlineData(Key.Equals, "=")]
    [InlineData(Key.Minus, "-")]
    [InlineData(Key.Escape, "Escape")]
    [InlineData(Key.LeftControl, "Left Ctrl")]
    public void Keys_are_named_as_the_player_reads_them(Key key, string name) => Assert.Equal(name, KeyBindings.Name(key));

    [Fact]
    public void Music_volume_scales_the_tune_without_starting_it_again_and_effects_volume_the_rest()
    {
        var device = new RecordingAudioDevice();
        var audio = new AudioSystem(device);
        var clip = new AudioClip("tune", new float[10], 44100);
        audio.PlayMusic(clip, 0.5f);
        audio.MusicVolume = 0.4f;
        audio.MasterVolume = 0.5f;
        // The tune's own volume, the music volume and the master volume multiply: 0.5 * 0.4 * 0.5
        // = 0.1.
        Assert.Equal(0.5f * 0.4f * 0.5f, device.MusicVolume, 5);
        // Both volumes changed after the tune began, so a single start shows that they reached the
        // device without playing it again.
        Assert.Equal(1, device.MusicStarts);
        audio.EffectsVolume = 2f;
        // A volume of 2 is cut to 1.
        Assert.Equal(1f, audio.EffectsVolume);
    }
}
