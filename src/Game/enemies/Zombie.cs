using System.Numerics;
using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.Navigation;
using Hoverdead.Engine.Rendering;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

/// <summary>
/// A zombie: its agent does the walking; this tilts it with the motion, shows its health, turns it to
/// the player, bites while the player is within reach, and pays for its death once.
/// </summary>
[RequireComponent(typeof(Animator))]
public partial class Zombie : Component, IBeginHook, IPhysicsTick
{
    // Shared state: read and written directly by any component; set once per run by class
    // initialisation, reset only where a begin hook says so.
#pragma warning disable CA2211 // The design's shared state is public static fields (see SharedState).
    [Shared] public static float HealthZ = 100;
#pragma warning restore CA2211

    private const float Reach = 4f;
    private const float Bite = 4f;
    private const float BiteIntervalSeconds = 2f;

    [NonNegative(1000)]
    public float Speed = 10;
    public float i;
    [Required]
    public NavAgent pathAgent = null!;
    [Required]
    public SceneObject HealthBar = null!;
    public float MaxHealth = 100;
    public ObjectTemplate[] allParts = null!;
    private float currentHealth;
    private bool IsAttacking;
    private Animator anim = null!;
    public int MyScoreValue = 1;
    public AudioSource ZombieAttack = null!;
    /// <summary>Groaned once through the attack sound's source as the zombie comes within <see cref="GroanRange"/>, again after it has fallen well back.</summary>
    [ClipName]
    public string ZombieGroan = null!;
    [NonNegative(1000)]
    public float GroanRange = 12;
    /// <summary>What a bite takes on Easy and on Hard, as a share of the bite on Normal.</summary>
    [NonNegative(10)]
    public float EasyBiteScale = 0.5f;
    [NonNegative(10)]
    public float HardBiteScale = 1.5f;
    private bool Done;
    private bool HasAttacked;
    private int attackingParameter;
    private KeptSequence biting = null!;
    private float shownHealth;
    private bool groaned;

    public void TakeDamage(int Damage) => currentHealth -= Damage;

    public void OnBegin()
    {
        HealthZ = MaxHealth;
        Done = false;
        HasAttacked = false;
        groaned = false;
        currentHealth = HealthZ;
        shownHealth = float.NaN;
        anim = GetComponent<Animator>()!;
        attackingParameter = anim.ParameterIndex("IsAttacking");
        // Made here, not copied: a copy of a biting zombie must not share its loop.
        biting = new KeptSequence(this, DoDamage);
    }

    public void PhysicsTick()
    {
        anim.SetBool(attackingParameter, IsAttacking);
        Lean(-5 * Interpolation.SmoothStep(pathAgent.Velocity.X, pathAgent.DesiredVelocity.X, 0.1f));

        // The bar is touched only when the health it shows changed: a crowd at full health leaves its bars alone.
        float shown = currentHealth / MaxHealth;
        if (shown != shownHealth)
        {
            shownHealth = shown;
            var bar = HealthBar.Transform.LocalScale;
            HealthBar.Transform.LocalScale = new Vector3(shown, bar.Y, bar.Z);
        }

        var position = Transform.Position;
        var player = movement.MyPosition;
        float distance = Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(player.X, player.Y));
        IsAttacking = !(currentHealth > 0 && distance > Reach);
        Groan(distance);

        if (currentHealth <= 0 && !Done) Die(position);

        var scale = Transform.LocalScale;
        float facing = position.X - player.X > 0 ? -1 : 1;
        if (scale.X != facing) Transform.LocalScale = new Vector3(facing, scale.Y, scale.Z);

        if (IsAttacking && !HasAttacked)
        {
            HasAttacked = true;
            biting.Start();
        }
    }

    private void Groan(float distance)
    {
        if (!groaned && distance <= GroanRange && currentHealth > 0)
        {
            groaned = true;
            ZombieAttack?.PlayOneShot(ZombieGroan);
        }
        else if (groaned && distance > GroanRange * 1.5f) groaned = false;
    }

    // Written only when it changes: a crowd leaning the same way every tick tells nobody anything.
    private void Lean(float lean)
    {
        if (Transform.Rotation != lean) Transform.Rotation = lean;
    }

    private void Die(Vector3 position)
    {
        Done = true;
        foreach (var part in allParts) Instantiate(part, position, 0);
        GameManager.Score += MyScoreValue;
        GameManager.TotalZombieKilled += 1;
        GameKeys.Add(Store, GameKeys.Money, 4);
        Destroy(SceneObject, 0.002f);
    }

    /// <summary>
    /// One attack run: a bite at once, then one every 2 scaled seconds while the zombie attacks and lives;
    /// then it falls quiet and rests, kept by its zombie, until the next attack starts it again.
    /// </summary>
    private IEnumerator<Wait> DoDamage()
    {
        while (true)
        {
            while (IsAttacking && HasAttacked && currentHealth > 0)
            {
                ZombieAttack.Play();
                movement.Hurt(Bite * DifficultyScale.Of(Engine, EasyBiteScale, HardBiteScale));
                yield return Wait.Seconds(BiteIntervalSeconds);
            }
            ZombieAttack.Stop();
            HasAttacked = false;
            yield return Wait.Rest;
        }
    }
}
