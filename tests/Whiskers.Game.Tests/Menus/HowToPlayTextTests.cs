using System.Text.RegularExpressions;
using Whiskers.Engine.Input;
using Whiskers.Game.Common;
using Whiskers.Game.Menus;

namespace Whiskers.Game.Tests.Menus;

/// <summary>
/// The how-to-play pages tell a pad's button from a key: a pad button written as "or A" reads as the A key, which
/// turns the cat left (and X stretches), so a newcomer presses the wrong key.
/// </summary>
public class HowToPlayTextTests
{
    private static readonly string[] PadButtons = ["A", "B", "X", "Y", "LB", "RB", "Start", "Back"];

    [Theory]
    [InlineData(HowToPlay.First)]
    [InlineData(HowToPlay.Second)]
    public void A_pad_button_is_named_as_the_pads_and_no_key_of_another_action_stands_as_an_alternative(string template)
    {
        var bindings = new KeyBindings();
        KeyActions.Define(bindings);
        string text = KeyText.Fill(template, bindings);

        foreach (var b in bindings.All)
        {
            string name = KeyBindings.Name(b.Key);
            Assert.False(Regex.IsMatch(text, @"\bor " + Regex.Escape(name) + @"\b"), $"\"or {name}\" reads as the key of {b.Caption}: {text}");
        }
        // The keys stand in the template as "{action}", so a bare button name there is the pad's.
        foreach (var button in PadButtons)
            foreach (Match m in Regex.Matches(template, @"(?<![\w{-])" + button + @"(?![\w}-])"))
            {
                string before = template.Substring(0, m.Index);
                bool named = before.EndsWith("pad ", StringComparison.Ordinal) || before.EndsWith("(", StringComparison.Ordinal) && button.Length > 1;
                Assert.True(named, $"the pad's {button} at {m.Index} is not written as the pad's: {template}");
            }
    }
}
