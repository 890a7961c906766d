/*
 * Tests how ActionTranslator_v1 turns a key, a gamepad button or an on-screen button into a meow
 * request. A press sets a latch and GetInput_meow returns it and clears it, so the order of
 * presses, frames and reads decides each result. Keys and pad buttons need a frame to be noticed,
 * while pressButton_meow works at once.
 */
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Game.Input;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Input;

public class ActionTranslatorTests
{
    /// <summary>
    /// The input type is set while the scene is being built, so it is in place before the
    /// component's first frame.
    /// </summary>
    private static (HeadlessHost Host, ActionTranslator_v1 T) Make(ActionTranslator_v1.m_InputType type)
    {
        ActionTranslator_v1? t = null;
        var host = HeadlessScenes.Load(s =>
        {
            t = s.CreateObject("cat").AddComponent<ActionTranslator_v1>();
            t.inputType = type;
        });
        host.RunFrames(1);
        return (host, t!);
    }

    [Fact]
    public void Several_presses_before_a_read_give_one_meow_and_the_latch_waits_for_its_reader()
    {
        var (host, t) = Make(ActionTranslator_v1.m_InputType.Computer);
        for (int i = 0; i < 3; i++)
        {
            host.Input.Tap(Key.T);
            host.RunFrames(2);
        }
        host.RunFrames(30); // no timed reset: the latch stays until read
        Assert.True(t.GetInput_meow());
        // Three taps leave nothing for a second read: the latch is a flag and not a counter.
        Assert.False(t.GetInput_meow());
    }

    [Theory]
    [InlineData(ActionTranslator_v1.m_InputType.Computer, true, false)]
    [InlineData(ActionTranslator_v1.m_InputType.Mobile, false, true)]
    public void The_key_works_on_a_computer_and_the_button_on_a_phone(ActionTranslator_v1.m_InputType type, bool keyMeows, bool buttonMeows)
    {
        var (host, t) = Make(type);
        host.Input.Tap(Key.T);
        host.RunFrames(1);
        // This read also clears the latch, so the key press cannot leak into the button check
        // below. On Computer the two reads give true, then false.
        Assert.Equal(keyMeows, t.GetInput_meow());
        t.pressButton_meow();
        Assert.Equal(buttonMeows, t.GetInput_meow());
    }

    [Fact]
    public void The_gamepad_X_button_meows_on_a_computer()
    {
        var (host, t) = Make(ActionTranslator_v1.m_InputType.Computer);
        host.Input.TapPad(GamepadButton.X);
        host.RunFrames(1);
        Assert.True(t.GetInput_meow());
    }

    [Fact]
    public void Pausing_stops_the_key_but_not_the_on_screen_button_nor_a_pending_latch()
    {
        var (host, t) = Make(ActionTranslator_v1.m_InputType.Computer);
        host.Input.Tap(Key.T);
        host.RunFrames(1);
        t.PauseInput(true);
        // The tap came before the pause and is still delivered; only the tap made during the pause
        // is lost.
        Assert.True(t.GetInput_meow());
        host.Input.Tap(Key.T);
        host.RunFrames(1);
        Assert.False(t.GetInput_meow());

        // A second host with the Mobile type is needed here, because the on-screen button does
        // nothing on Computer.
        var (_, phone) = Make(ActionTranslator_v1.m_InputType.Mobile);
        phone.PauseInput(true);
        phone.pressButton_meow();
        Assert.True(phone.GetInput_meow());
    }
}
