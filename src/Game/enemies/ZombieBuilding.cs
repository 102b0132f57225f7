using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

/// <summary>
/// A campaign objective: wears down under damage, shows what is left on its indicator, and when it
/// falls drops one piece of loot nearby, pays 200, spawns its effect and sound and the ruin it leaves
/// (its picture collapsing into rubble), lowers the level's objective count and removes itself.
/// </summary>
public class ZombieBuilding : Component, IBeginHook, IFrameTick
{
    private const float FullHealth = 2000;

    private float BuildingHealth = FullHealth;
    [Required]
    public SceneObject BuildingHealthIndicator = null!;
    public ObjectTemplate[] CoolStuffsToInstantiate = null!;
    public ObjectTemplate BuldingDestroyedParticle = null!;
    public ObjectTemplate BuildingSound = null!;
    /// <summary>What stays where the building stood; none leaves nothing.</summary>
    public ObjectTemplate? Ruin;
    private bool a;

    public void TakeBuildingDamage(float Damage) => BuildingHealth -= Damage;

    /// <summary>It has fallen (and counted as an objective done), though it may linger a moment before it goes.</summary>
    public bool Fallen => a;

    public void OnBegin() => a = false;

    public void FrameTick()
    {
        BuildingHealthIndicator.Transform.LocalScale = new Vector3(BuildingHealth / FullHealth / 5, 0.05f, 1);
        // Paid once: the building lingers for a few frames before its removal, and paying at every
        // one of them would make the reward depend on the frame rate.
        if (BuildingHealth > 0 || a) return;
        a = true;
        var position = Transform.Position;
        int l = Random.Range(0, CoolStuffsToInstantiate.Length);
        int dx = Random.Range(-4, 4);
        int dy = Random.Range(-4, 4);
        Instantiate(CoolStuffsToInstantiate[l], position + new Vector3(dx, dy, 0), 0);
        GameKeys.Add(Store, GameKeys.Money, 200);
        Instantiate(BuldingDestroyedParticle, position, 0);
        Instantiate(BuildingSound, position, 0);
        if (Ruin != null) Instantiate(Ruin, position, 0);
        GameManager.totalZombieBuilding--;
        Destroy(SceneObject, 0.002f);
    }
}
