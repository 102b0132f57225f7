using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Engine.Rendering;
using Hoverdead.Engine.Sequences;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// The jet skateboard under the soldier's feet: tells whether the soldier stands on the ground and
/// whether it is flying, shows the thrust, burns fuel in flight and refills it on the ground.
/// </summary>
public class Skateboard : Component, IBeginHook, IFrameTick, ITriggerEnter, ITriggerStay, ITriggerExit
{
    private const string GroundTag = "Environment";

    public SceneObject? leftThruster;
    public SceneObject? rightThruster;
    private UiSlider? FuelBar;
    [NonNegative(60)]
    public float DrainSpeed = 0.1f;
    [NonNegative(60)]
    public float GainSpeed = 0.07f;
    private bool IsRunning;
    private bool IsRunTwo;
    public AudioSource? ThrusterSound;

    private ParticleEmitter? leftFlame;
    private ParticleEmitter? rightFlame;

    public void OnBegin()
    {
        FuelBar = Find(SceneNames.FuelBar)?.GetComponent<UiSlider>();
        IsRunning = false;
        IsRunTwo = false;
        leftFlame = leftThruster?.GetComponent<ParticleEmitter>();
        rightFlame = rightThruster?.GetComponent<ParticleEmitter>();
    }

    public void FrameTick()
    {
        if (movement.IsGrounded || movement.ZeroOnBothMJ)
        {
            leftFlame?.Stop();
            rightFlame?.Stop();
            ThrusterSound?.Stop();
            movement.IsFlying = false;
        }
        else
        {
            Ignite(leftFlame);
            Ignite(rightFlame);
            if (ThrusterSound != null && !ThrusterSound.IsPlaying) ThrusterSound.Play();
            movement.IsFlying = true;
        }

        if (FuelBar != null) FuelBar.Value = movement.Fuel / 100;

        if (movement.IsFlying && !IsRunning)
        {
            IsRunning = true;
            StartSequence(FuelDrain());
        }
        // With a full tank the gain sequence would end at its first test, so it is not started at all.
        if (!movement.IsFlying && movement.IsGrounded && !IsRunTwo && movement.Fuel < 100)
        {
            IsRunTwo = true;
            StartSequence(FuelGain());
        }
    }

    // Playing an emitter that already plays would restart its burst every frame.
    private static void Ignite(ParticleEmitter? flame)
    {
        if (flame != null && !flame.IsPlaying) flame.Play();
    }

    private IEnumerator<Wait> FuelDrain()
    {
        while (movement.Fuel > 0 && !movement.IsGrounded && !movement.ZeroOnBothMJ)
        {
            movement.Fuel -= 1;
            yield return Wait.Seconds(DrainSpeed);
        }
        IsRunning = false;
    }

    private IEnumerator<Wait> FuelGain()
    {
        while (!movement.IsFlying && movement.IsGrounded && movement.Fuel < 100)
        {
            movement.Fuel += 1;
            yield return Wait.Seconds(GainSpeed);
        }
        IsRunTwo = false;
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (other.SceneObject.CompareTag(GroundTag)) movement.IsGrounded = true;
    }

    public void OnTriggerStay(Collider2D other)
    {
        if (other.SceneObject.CompareTag(GroundTag)) movement.IsGrounded = true;
    }

    public void OnTriggerExit(Collider2D other)
    {
        if (other.SceneObject.CompareTag(GroundTag)) movement.IsGrounded = false;
    }
}
