using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// Builds a cat's body in one call: the model in a skin, the mover, the audio source, the procedural clips
/// driven by the mover's speed, footsteps on the walk's footfalls, and a name plate showing the nickname. The
/// player's rig, non-player cats, seated cats and remote players all start from it; it is also registered as
/// the template <see cref="TemplateName"/>, whose arguments are the skin and the nickname.
/// </summary>
public static class CatBodyBuilder
{
    /// <summary>The name the body template is registered under.</summary>
    public const string TemplateName = "cat";

    public const float MoverRadius = 0.2f;
    public const float MoverHeight = 0.46f;

    /// <summary>Where the name plate floats above the cat's feet.</summary>
    public const float NamePlateHeight = 0.78f;

    /// <summary>The tallest a name plate's letters are drawn, as a share of the screen's height.</summary>
    public const float NamePlateMaxScreenHeight = 0.042f;

    /// <summary>The body as a template: arguments skin and nickname; pooled instances take new ones.</summary>
    public static Template Template { get; } = new(TemplateName, (scene, parent, args) => Build(scene, parent, args).Cat, Reuse);

    /// <summary>
    /// A cat named "Cat" at a pose in skin <paramref name="skin"/>, with a name plate when
    /// <paramref name="nickname"/> is not empty; <paramref name="withMover"/> false leaves out the capsule (a cat
    /// seated on a carousel or in a car rides its seat).
    /// </summary>
    public static CatBody Build(Scene scene, Vector3 position, float heading, int skin, string? nickname = null,
        SceneObject? parent = null, bool withMover = true)
    {
        var body = Build(scene, parent, new TemplateArgs(Skin: skin, Nickname: nickname), withMover);
        body.Cat.Transform.SetPositionAndRotation(position, MathEx.Euler(0f, heading, 0f));
        return body;
    }

    /// <summary>A cat from template arguments (skin, nickname) under <paramref name="parent"/>.</summary>
    public static CatBody Build(Scene scene, SceneObject? parent, TemplateArgs args, bool withMover = true)
    {
        var cat = scene.CreateObject("Cat", parent);
        CharacterMover? mover = null;
        if (withMover)
        {
            mover = cat.AddComponent<CharacterMover>();
            mover.Radius = MoverRadius;
            mover.Height = MoverHeight;
            mover.Center = new Vector3(0f, MoverHeight / 2f, 0f);
            mover.StepOffset = 0.18f;
        }
        // Every cat is heard from where it is, fading with distance; the player's walk controller sets its own
        // cat's source by its sound setting when it wakes. Paw steps and meows are near sounds: a cat across
        // the yard is not heard at all.
        var audio = cat.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MinDistance = 2f;
        audio.MaxDistance = 12f;

        var model = CatModel.Build(scene, cat, args.Skin);

        var clips = cat.AddComponent<ClipPlayer>();
        clips.Model = model;
        CatClips.AddTo(clips, model);
        var animator = cat.AddComponent<pl_animator_walk>();
        animator.playerAnimator = clips;
        animator.idle_name = CatClips.Idle;
        animator.walk_name = CatClips.Walk;
        var rate = cat.AddComponent<WalkCycleRate>();
        rate.clips = clips;
        var steps = cat.AddComponent<pl_footsteps_onCall>();
        steps.footStepsSounds.AddRange(SoundBank.Footsteps);
        clips.OnClipEvent.AddListener(name =>
        {
            if (name == CatClips.Footfall) steps.play_footsteps();
        });

        var plateObj = cat.CreateChild("NamePlate", new Vector3(0f, NamePlateHeight, 0f));
        var plate = plateObj.AddComponent<WorldLabel>();
        plate.Size = 0.14f;
        // Readable, never shouting: a cat right before the camera keeps letters about 30 pixels high on 720.
        plate.MaxScreenHeight = NamePlateMaxScreenHeight;
        plate.Color = new Color(1f, 0.98f, 0.92f);

        var body = new CatBody
        {
            Cat = cat,
            Model = model,
            Mover = mover,
            Audio = audio,
            Clips = clips,
            Animator = animator,
            WalkRate = rate,
            Footsteps = steps,
            NamePlateObject = plateObj,
            NamePlate = plate,
            Skin = args.Skin,
        };
        cat.AddComponent<CatBodyLink>().Body = body;
        SetNickname(body, args.Nickname);
        return body;
    }

    /// <summary>The body of a cat made by this builder, or null.</summary>
    public static CatBody? Of(SceneObject cat) => cat.GetComponent<CatBodyLink>()?.Body;

    /// <summary>Shows <paramref name="nickname"/> over the cat; null or empty hides the plate.</summary>
    public static void SetNickname(CatBody body, string? nickname)
    {
        body.NamePlate.Text = nickname ?? "";
        body.NamePlateObject.SetActive(!string.IsNullOrEmpty(nickname));
    }

    /// <summary>Puts skin <paramref name="skin"/> on the cat's fur.</summary>
    public static void SetSkin(CatBody body, int skin)
    {
        if (body.Skin == skin) return;
        CatModel.ApplySkin(body.Model, skin);
        body.Skin = skin;
    }

    // A pooled cat handed out again: the new skin and nickname.
    private static void Reuse(SceneObject cat, TemplateArgs args)
    {
        var body = Of(cat);
        if (body == null) return;
        SetSkin(body, args.Skin);
        SetNickname(body, args.Nickname);
    }
}
