using Hoverdead.Engine.Core;
using Hoverdead.Engine.Rendering;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

// Two weapon slots, each naming a gun by its index in guns; only the active slot's gun is active.
// Weapon 0 is what both slots hold at level start; the slot in hand shows its gun's magazine and bag,
// the starting gun's too, so that a reload never comes unannounced.
public partial class GameManager
{
    private const string EndlessBag = " / \u221E";

    private Shooter?[]? shooters;

    public void GunSlot01() => GsActive = 0;

    public void GunSlot02() => GsActive = 1;

    public void Reloado() => Shooter.reloadingInitiated = true;

    partial void RefreshWeaponSlots()
    {
        if (WeaponInGsOne == 0) TextBulInf[0].Text = " ";
        if (WeaponInGsTwo == 0) TextBulInf[1].Text = " ";
        if (Shooter.roneinit) TextBulInf[0].Text = "reloading..";
        if (Shooter.rtwoinit) TextBulInf[1].Text = "reloading..";

        int s = GsActive;
        int w = s != 0 ? WeaponInGsTwo : WeaponInGsOne;
        bool slotReloading = s != 0 ? Shooter.rtwoinit : Shooter.roneinit;
        if (!slotReloading) ShowMagazine(TextBulInf[s != 0 ? 1 : 0], w);
        ShowGunInSlot(s, w);
        if (guns.Length > 0)
        {
            for (int i = 0; i < guns.Length; i++)
            {
                if (i != w) guns[i].SetActive(false);
            }
            guns[w].SetActive(true);
            // The slot in hand is the one lit.
            ActiveSlotIndicatorPanel[0].SetActive(s == 0);
            ActiveSlotIndicatorPanel[1].SetActive(s != 0);
        }
        OfferTouchedWeapon();
    }

    private void ShowMagazine(UiText text, int weapon)
    {
        shooters ??= Array.ConvertAll(guns, g => g.GetComponent<Shooter>());
        if (shooters[weapon]?.EndlessBag == true) text.SetText(Shooter.MyBullet, EndlessBag);
        else text.SetText(Shooter.MyBullet, " / ", Shooter.BulletsInBag01);
    }

    private void OfferTouchedWeapon()
    {
        if (movement.ImTouchingWeapon == null)
        {
            AvailableWeaponButton.SetActive(false);
            return;
        }
        AvailableWeaponButton.SetActive(true);
        for (int i = 0; i < guns.Length; i++)
        {
            // A dropped gun is a copy of its pickup: asked every frame the soldier stands on one.
            if (ObjectTemplate.IsNameOrCopyOf(movement.ImTouchingWeapon, guns[i].Name))
            {
                nearWeaponIndext = i;
                var image = AvailableWeaponButton.GetComponent<UiImage>();
                if (image != null) image.OverrideSprite = guns[i].GetComponentInChildren<SpriteRenderer>()?.Sprite;
            }
        }
    }

    public void WeaponPickup()
    {
        movement.ImTouchingWeapon = null;
        ShowGunInSlot(GsActive, nearWeaponIndext);
        if (GsActive == 0 && nearWeaponIndext != WeaponInGsTwo)
        {
            Instantiate(PickableGun[WeaponInGsOne], movement.MyPosition, 0);
            WeaponInGsOne = nearWeaponIndext;
        }
        else if (GsActive == 1 && nearWeaponIndext != WeaponInGsOne)
        {
            Instantiate(PickableGun[WeaponInGsTwo], movement.MyPosition, 0);
            WeaponInGsTwo = nearWeaponIndext;
        }
        movement.ImTouchingWeapon = null;
        AvailableWeaponButton.SetActive(false);
        PermissionToDestroy = true;
    }
}
