namespace Hoverdead.Game;

/// <summary>Anything a bullet can wear down without being stopped by it: the homing missiles.</summary>
public interface IMissileTarget
{
    void TakeDamageMissile(float damage);
}
