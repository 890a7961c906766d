using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Player;

/// <summary>
/// A small speech bubble above the cat each time it meows, so a meow shows even without sound: it pops up,
/// floats a little higher and fades within <see cref="seconds"/> of game time.
/// </summary>
public class MeowBubble : Component
{
    public IMeowCount? meow;
    public WorldLabel? bubble;
    public string text = "Meow!";
    public float seconds = 1.2f;
    public float size = 0.18f;
    public Vector3 offset = new(0f, 0.82f, 0.2f);

    private int _seen;
    private float _age = float.MaxValue;

    /// <summary>The bubble is on screen now.</summary>
    public bool Showing => _age < seconds;

    /// <summary>Adds a bubble to <paramref name="cat"/> that shows the meows counted by <paramref name="meowAction"/>.</summary>
    public static MeowBubble AddTo(SceneObject cat, IMeowCount meowAction)
    {
        var label = cat.CreateChild("MeowBubble").AddComponent<WorldLabel>();
        label.Color = new Color(0.25f, 0.18f, 0.12f);
        label.MaxScreenHeight = 0.06f;
        var b = cat.AddComponent<MeowBubble>();
        b.meow = meowAction;
        b.bubble = label;
        label.Enabled = false;
        return b;
    }

    protected override void OnStart() => _seen = meow?.Meows ?? 0;

    protected override void OnUpdate()
    {
        if (meow == null || bubble == null) return;
        if (meow.Meows != _seen)
        {
            _seen = meow.Meows;
            _age = 0f;
            bubble.Text = text;
            bubble.Enabled = true;
        }
        if (!bubble.Enabled) return;
        _age += Time.DeltaTime;
        if (_age >= seconds)
        {
            bubble.Enabled = false;
            return;
        }
        float pop = MathF.Min(1f, _age / 0.12f);
        float fade = Math.Clamp((seconds - _age) / 0.35f, 0f, 1f);
        bubble.Size = size * (0.6f + 0.4f * pop);
        bubble.Offset = offset + new Vector3(0f, 0.12f * _age / seconds, 0f);
        var c = bubble.Color;
        bubble.Color = new Color(c.R, c.G, c.B, fade);
        bubble.Background = new Color(1f, 0.98f, 0.93f, 0.92f * fade);
    }
}
