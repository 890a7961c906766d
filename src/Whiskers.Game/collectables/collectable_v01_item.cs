using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Collectables;

/// <summary>
/// A treat lying about: when the player's cat walks into its trigger it adds a random score, plays a pickup
/// sound and effect, hides, and is removed a few seconds later.
/// </summary>
public class collectable_v01_item : Component
{
    public SceneObject? collectable_visible;
    private Collider? itemTrigger;
    private AudioSource? audSource;
    public List<AudioClip> pickup_sounds = new();
    private SceneObject? pickup_effect;
    public bool playWhenPickup_sound = true;
    public bool playWhenPickup_effect = true;
    public Vector2 scoreMinMax = Vector2.Zero;
    private float timeBeforeDestroy = 5f;

    /// <summary>Whether this item was picked up already.</summary>
    public bool IsPickedUp { get; private set; }

    protected override void OnStart()
    {
        itemTrigger = GetComponent<Collider>();
        audSource = GetComponent<AudioSource>();
        pickup_effect = SceneObject.ChildCount > 1 ? SceneObject.GetChild(1) : null;
    }

    protected override void OnTriggerEntry(Collider other)
    {
        // A second entry reported in the same step as the pickup finds the item taken.
        if (IsPickedUp) return;
        var entering = other.SceneObject;
        Log.Debug($"Через триггер прошел объект {entering.Name}");
        var player = entering.GetComponent<collectable_v01_playerScr>();
        if (player == null)
        {
            Log.Debug("Через триггер прошел не игрок");
            return;
        }
        Log.Debug("Через триггер прошел ИГРОК");
        PickUp_Object(player);
    }

    private void PickUp_Object(collectable_v01_playerScr Pl)
    {
        IsPickedUp = true;
        Apply_Score();
        Update_Score(Pl);
        TaskBook.Count(Engine, GameTask.Treats);
        TaskBook.Reach(Engine, GameTask.Score, collectable_v01_globalStats.playerScore_Current);
        if (playWhenPickup_sound) PlaySound();
        if (playWhenPickup_effect) PlayEffects();
        Hide_and_destroy();
    }

    private void Apply_Score()
    {
        float f = Random.Range(scoreMinMax.X, scoreMinMax.Y);
        int s = PointsFor(f);
        collectable_v01_globalStats.playerScore_Current += s;
        Log.Debug($"Количество прибавленных очков за поднятие предмета {s}");
    }

    /// <summary>The points of a draw: truncated toward zero.</summary>
    internal static int PointsFor(float draw) => (int)draw;

    private static void Update_Score(collectable_v01_playerScr pl) => pl.Update_canvas_score();

    private void PlaySound()
    {
        Log.Debug("Проигрываю звук поднятия предмета");
        // With no clips there is nothing to choose from: the pickup stays silent.
        if (audSource == null || pickup_sounds.Count == 0) return;
        audSource.PlayOneShot(pickup_sounds[Random.Range(0, pickup_sounds.Count)]);
    }

    private void PlayEffects()
    {
        Log.Debug("Проигрываю эффект поднятия предмета");
        pickup_effect?.SetActive(true);
    }

    private void Hide_and_destroy()
    {
        collectable_visible?.SetActive(false);
        if (itemTrigger != null) itemTrigger.Enabled = false;
        Destroy(SceneObject, timeBeforeDestroy);
    }
}
