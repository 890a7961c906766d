using System.Text;
using Whiskers.Engine.Input;

namespace Whiskers.Game.Common;

/// <summary>
/// Texts that name keys take them from the bindings: "{meow}" in a text becomes the key that meows now ("T" unless
/// the player chose another). Every text that tells the player a key (how to play, on-screen hints) goes through here.
/// </summary>
public static class KeyText
{
    /// <summary>The name of the key bound to <paramref name="action"/>.</summary>
    public static string Of(KeyBindings bindings, string action) => KeyBindings.Name(bindings[action]);

    /// <summary><paramref name="template"/> with every "{action}" replaced by its key's name; an unknown name stays as written.</summary>
    public static string Fill(string template, KeyBindings bindings)
    {
        int open = template.IndexOf('{');
        if (open < 0) return template;
        KeyActions.Define(bindings);
        var sb = new StringBuilder(template.Length + 16);
        int at = 0;
        while (open >= 0)
        {
            int close = template.IndexOf('}', open + 1);
            if (close < 0) break;
            sb.Append(template, at, open - at);
            string action = template.Substring(open + 1, close - open - 1);
            if (bindings.Find(action) != null) sb.Append(Of(bindings, action));
            else sb.Append(template, open, close - open + 1);
            at = close + 1;
            open = template.IndexOf('{', at);
        }
        sb.Append(template, at, template.Length - at);
        return sb.ToString();
    }
}
