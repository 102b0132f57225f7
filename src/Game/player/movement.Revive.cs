using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Engine.Rendering;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

// A revive that can be survived: the soldier comes back in the crowd that killed him, so for a moment
// nothing hurts him (he blinks while it lasts) and the zombies close to him are thrown back.
public partial class movement
{
    /// <summary>Nothing hurts the soldier while set: the moments after a revive.</summary>
#pragma warning disable CA2211 // The design's shared state is public static fields (see SharedState).
    [Shared] public static bool Invulnerable;
#pragma warning restore CA2211

    private const string ZombieTag = "Zombie";
    private const float BlinkSeconds = 0.1f;
    private const float DimmedAlpha = 0.25f;

    [NonNegative(60)]
    public float ReviveGraceSeconds = 2;
    /// <summary>Zombies this close when he comes back are thrown back.</summary>
    [NonNegative(100)]
    public float RevivePushRadius = 6;
    /// <summary>How fast they are thrown, units per second; their agents bring them back in their own time.</summary>
    [NonNegative(100)]
    public float RevivePushSpeed = 16;

    private readonly List<SceneObject> nearZombies = new();
    private readonly List<SpriteRenderer> blinking = new();
    private readonly List<float> blinkingAlpha = new();
    private SequenceHandle grace = SequenceHandle.None;

    /// <summary>The one way damage reaches the soldier: it lowers his health unless he is invulnerable.</summary>
    public static void Hurt(float damage)
    {
        if (!Invulnerable) Health -= damage;
    }

    /// <summary>Called when the soldier is revived: the grace begins again, and the zombies near him are thrown back.</summary>
    public void Revived()
    {
        StopSequence(grace);
        EndGrace();
        ThrowBackZombies();
        grace = StartSequence(Grace());
    }

    private IEnumerator<Wait> Grace()
    {
        Invulnerable = true;
        CollectBlinking();
        int blinks = (int)MathF.Round(ReviveGraceSeconds / BlinkSeconds);
        for (int i = 0; i < blinks; i++)
        {
            SetBlink(i % 2 == 0);
            yield return Wait.Seconds(BlinkSeconds);
        }
        EndGrace();
    }

    private void EndGrace()
    {
        Invulnerable = false;
        SetBlink(false);
        blinking.Clear();
        blinkingAlpha.Clear();
    }

    // His own sprites, on his own layer: the minimap's icon of him stays as it is.
    private void CollectBlinking()
    {
        blinking.Clear();
        blinkingAlpha.Clear();
        SceneObject.GetComponentsInChildren(blinking);
        blinking.RemoveAll(s => s.SceneObject.Layer != SceneObject.Layer);
        foreach (var sprite in blinking) blinkingAlpha.Add(sprite.Color.A);
    }

    private void SetBlink(bool dimmed)
    {
        for (int i = 0; i < blinking.Count; i++)
        {
            var sprite = blinking[i];
            if (sprite.IsAlive) sprite.Color = sprite.Color with { A = dimmed ? blinkingAlpha[i] * DimmedAlpha : blinkingAlpha[i] };
        }
    }

    private void ThrowBackZombies()
    {
        var soldier = new Vector2(Transform.Position.X, Transform.Position.Y);
        Engine.Objects.FindWithTag(ZombieTag, nearZombies);
        foreach (var zombie in nearZombies)
        {
            var body = zombie.GetComponent<Rigidbody2D>();
            if (body == null) continue;
            var away = new Vector2(zombie.Transform.Position.X, zombie.Transform.Position.Y) - soldier;
            float distance = away.Length();
            if (distance > RevivePushRadius) continue;
            // One standing right on him goes the way it faces away from him.
            var direction = distance > 1e-3f ? away / distance : new Vector2(zombie.Transform.LocalScale.X >= 0 ? -1 : 1, 0);
            body.Velocity = direction * RevivePushSpeed;
        }
        nearZombies.Clear();
    }
}
