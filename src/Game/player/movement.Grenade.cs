using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

// The grenade button: spend one grenade and place the grenade at the throw point with the recoiling
// arm's rotation; with none left, offer grenades for watching an advertisement.
public partial class movement
{
    public ObjectTemplate? Grenade;
    public SceneObject? GrenadeThrowPoint;

    public void ThrowGrenade()
    {
        if (GameKeys.Read(Store, GameKeys.Grenades) < 1)
        {
            Find(SceneNames.GameManager)?.GetComponent<GameManager>()?.enableAskforAdPanel();
            return;
        }
        Store.SetInt(GameKeys.Grenades, GameKeys.Read(Store, GameKeys.Grenades) - 1);
        if (Grenade == null || GrenadeThrowPoint == null) return;
        Instantiate(Grenade, GrenadeThrowPoint.Transform.Position, arm.Transform.Rotation);
    }
}
