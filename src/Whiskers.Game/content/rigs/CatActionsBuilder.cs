using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// Gives the player's cat its own actions (<see cref="CatActions"/>): the input that reads their keys, the
/// rising "z"s of a nap, the pounce's gauge beside the cat, and in the touch layout a swipe button, a pounce
/// button to hold, and a small wheel of sit, groom, stretch and nap that opens from a paw button.
/// </summary>
public static class CatActionsBuilder
{
    private static readonly Material GaugeBack = new(new Color(0.15f, 0.12f, 0.1f, 1f)) { Unlit = true };
    private static readonly Material GaugeFill = ArtKit.Glow("#ffb347");

    // From the screen's bottom right, in the canvas's reference units.
    private static readonly Vector2 WheelCentre = new(-560f, 95f);

    public static CatActions Build(Scene scene, CatBody body, MoveTranslator_v3 move, WalkControllerBase walk, SceneObject touchRoot, bool touch)
    {
        var cat = body.Cat;
        var input = cat.AddComponent<CatActionInput>();
        input.move = move;
        input.touchLayout = touch;

        var actions = cat.AddComponent<CatActions>();
        actions.clips = body.Clips;
        actions.animator = body.Animator;
        actions.walk = walk;
        actions.move = move;
        actions.input = input;
        actions.voice = body.Audio;
        actions.purr = SoundBank.Purr;
        actions.swish = SoundBank.Swish;
        actions.bubbles = Bubbles(scene, cat);
        actions.gauge = BuildGauge(scene, cat);
        BuildTouchButtons(touchRoot, input);
        cat.AddComponent<Cameras.NapCameraDrift>().actions = actions;
        return actions;
    }

    /// <summary>The rising "z"s of a nap over <paramref name="cat"/>, off until it sleeps.</summary>
    public static NapBubbles Bubbles(Scene scene, SceneObject cat)
    {
        var root = cat.CreateChild("NapBubbles");
        var bubbles = root.AddComponent<NapBubbles>();
        var letters = new WorldLabel[3];
        for (int i = 0; i < letters.Length; i++)
        {
            var label = root.CreateChild("Z" + (i + 1)).AddComponent<WorldLabel>();
            label.Text = "z";
            letters[i] = label;
            label.SceneObject.SetActive(false);
        }
        bubbles.letters = letters;
        return bubbles;
    }

    private static ChargeGauge BuildGauge(Scene scene, SceneObject cat)
    {
        var root = ArtKit.Group(scene, cat, "PounceGauge", new Vector3(0.34f, 0.12f, 0f));
        ArtKit.Part(scene, root, "Back", Meshes.Box(new Vector3(0.05f, ChargeGauge.Length + 0.02f, 0.05f)), GaugeBack, new Vector3(0f, ChargeGauge.Length * 0.5f, 0f))
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        var fill = ArtKit.Part(scene, root, "Fill", Meshes.Box(new Vector3(0.062f, ChargeGauge.Length, 0.062f)), GaugeFill, Vector3.Zero);
        fill.GetComponent<MeshRenderer>()!.CastShadows = false;
        var gauge = root.AddComponent<ChargeGauge>();
        gauge.fill = fill;
        root.SetActive(false);
        return gauge;
    }

    private static void BuildTouchButtons(SceneObject touchRoot, CatActionInput input)
    {
        var swipe = OnScreenControlsBuilder.MakeButton(touchRoot, "SwipeButton", "Swipe", Anchor.BottomRight, new Vector2(-410f, 80f), new Vector2(110f, 110f), 24f);
        swipe.OnDown.AddListener(() => input.pressButton(CatAction.Swipe));
        var pounce = OnScreenControlsBuilder.MakeButton(touchRoot, "PounceButton", "Pounce", Anchor.BottomRight, new Vector2(-410f, 215f), new Vector2(110f, 110f), 22f);
        pounce.OnDown.AddListener(() => input.holdPounceButton(true));
        pounce.OnUp.AddListener(() => input.holdPounceButton(false));

        // The wheel: a paw button left of the swipe that opens four small buttons in an arc above and left of it,
        // clear of the jump, meow and pounce buttons; a choice closes it again.
        var wheel = touchRoot.CreateChild("ActionWheel");
        wheel.AddComponent<UiRect>().Fill();
        var open = OnScreenControlsBuilder.MakeButton(touchRoot, "ActionWheelButton", "• • •", Anchor.BottomRight, WheelCentre, new Vector2(90f, 90f), 22f);
        open.OnClick.AddListener(() => wheel.SetActive(!wheel.ActiveSelf));
        var choices = new (string Name, string Text, CatAction Action)[]
        {
            ("SitButton", "Sit", CatAction.Sit), ("GroomButton", "Groom", CatAction.Groom),
            ("StretchButton", "Stretch", CatAction.Stretch), ("NapButton", "Nap", CatAction.Nap),
        };
        for (int i = 0; i < choices.Length; i++)
        {
            var (name, text, action) = choices[i];
            float a = (75f + 40f * i) * MathF.PI / 180f;
            var at = WheelCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 130f;
            var b = OnScreenControlsBuilder.MakeButton(wheel, name, text, Anchor.BottomRight, at, new Vector2(84f, 84f), 19f);
            b.OnClick.AddListener(() =>
            {
                input.pressButton(action);
                wheel.SetActive(false);
            });
        }
        wheel.SetActive(false);
    }
}
