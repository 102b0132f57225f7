using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// The soldier: turns the two sticks into flight, facing, body tilt and the poses of the arms and head,
/// publishes the player's state through its statics, and notices weapons it touches.
/// </summary>
[RequireComponent(typeof(Rigidbody2D))]
public partial class movement : Component, IBeginHook, IPhysicsTick, ITriggerEnter, ITriggerStay, ITriggerExit
{
    // Shared state: read and written directly by any component; set once per run by class
    // initialisation, reset only where a begin hook says so.
#pragma warning disable CA2211 // The design's shared state is public static fields (see SharedState).
    [Shared] public static float Health = 100;
    [Shared] public static float Fuel = 100;
    [Shared] public static bool Shoot;
    [Shared] public static bool ZeroOnBothMJ;
    [Shared] public static bool AllowTrigger = true;
    [Shared] public static float xvaa;
    [Shared] public static float yvaa;
    [Shared] public static Vector3 MyPosition;
    [Shared] public static float scale;
    [Shared] public static float CombinedSpeed;
    [Shared] public static bool IsGrounded;
    [Shared] public static bool IsFlying;
    [Shared] public static string? ImTouchingWeapon;
#pragma warning restore CA2211

    private const string WeaponTag = "Guns";
    private const float FallingGravity = 9.8f;
    private const float LowestY = -500;

    public Rigidbody2D body = null!;
    private UiSlider? HealthBar;
    [Required]
    public SceneObject arm = null!;
    [Required]
    public SceneObject arm2 = null!;
    [Required]
    public SceneObject Head = null!;
    [Required]
    public Joystick joystick = null!;
    [Required]
    public Joystick Movejoystick = null!;
    [NonNegative(100000)]
    public float VelocityMultiplier = 10000;

    public void OnBegin()
    {
        AllowTrigger = true;
        Health = 100;
        Fuel = 100;
        Invulnerable = false;
        HealthBar = Find(SceneNames.HealthBar)?.GetComponent<UiSlider>();
        body = GetComponent<Rigidbody2D>()!;
        GrenadeThrowPoint = Find(SceneNames.GrenadeThrowPoint);
    }

    public void PhysicsTick()
    {
        float hm = Movejoystick.Horizontal;
        float vm = Movejoystick.Vertical;
        MyPosition = Transform.Position;
        Fly(hm, vm);

        float ha = joystick.Horizontal;
        float va = joystick.Vertical;
        // The recoiling arm still has the facing of the previous tick.
        arm.Transform.Rotation = va * 90 * Transform.LocalScale.X + Shooter.Recoil;
        float f = ha < 0 ? -1 : 1;
        Transform.LocalScale = new Vector3(f, 1, 1);
        Transform.Rotation = IsGrounded ? 0 : -(hm * 40);
        // A diamond-shaped dead zone: only a push almost to the rim fires.
        Shoot = MathF.Abs(ha) + MathF.Abs(va) >= 0.99f && Joystick.tapped;
        scale = f;
        xvaa = ha;
        yvaa = va;
        CombinedSpeed = MathF.Abs(hm) + MathF.Abs(vm);
        arm2.Transform.Rotation = va * 90 * f;
        Head.Transform.Rotation = va * 40 * f;

        if (HealthBar != null) HealthBar.Value = Health / 100;
        if (Transform.Position.Y < LowestY) Health = 0;
    }

    // Hover while the move stick is off-centre and fuel remains; otherwise coast on and fall.
    private void Fly(float hm, float vm)
    {
        if ((hm != 0 || vm != 0) && Fuel > 0)
        {
            ZeroOnBothMJ = false;
            body.GravityScale = 0;
            float dt = Time.DeltaTime;
            body.Velocity = new Vector2(hm * dt * VelocityMultiplier, vm * VelocityMultiplier * dt);
        }
        else
        {
            ZeroOnBothMJ = true;
            body.GravityScale = FallingGravity;
        }
    }

    public void OnTriggerEnter(Collider2D other)
    {
        AllowTrigger = true;
        if (other.SceneObject.CompareTag(WeaponTag)) ImTouchingWeapon = other.SceneObject.Name;
    }

    // Refreshes the touched weapon's name once after each new contact of any kind.
    public void OnTriggerStay(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(WeaponTag) || !AllowTrigger) return;
        AllowTrigger = false;
        ImTouchingWeapon = other.SceneObject.Name;
    }

    public void OnTriggerExit(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(WeaponTag)) return;
        AllowTrigger = false;
        ImTouchingWeapon = null;
    }
}
