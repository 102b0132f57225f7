using System.Numerics;
using Hoverdead.Game;

namespace Hoverdead.WindowTests;

/// <summary>What the first campaign level draws for a gun to take and for a blast, looked at in the real window.</summary>
[Collection("Window")]
public class LevelLooksWindowTests
{
    private const int Blast = 80, Look = 200;
    private const double LookAfterSeconds = 0.4;

    [WindowFact]
    public void A_lying_gun_shows_its_ring_of_light_and_a_blast_burns_orange_before_its_smoke()
    {
        var size = new Vector2(1280, 720);
        var host = ShippedGame.Host().Load(GameScenes.FirstCampaignLevel);
        Vector2 gunAt = default, blastAt = default;
        double bangAt = double.NaN;
        var pictures = ShippedGame.Run(host.Engine, size, Look, "looks", frame =>
        {
            var smg = host.Find("PickableSMG");
            var player = host.Find("Player")!;
            // The soldier hovers a few steps from the gun, so the gun lies in full view.
            if (smg != null) player.Transform.Position = smg.Transform.Position + new Vector3(-5, 1.5f, 0);
            movement.Health = 100;
            // Frames run as fast as the machine goes: the picture is held still at a moment of scaled time.
            if (host.Engine.Time.ScaledTime >= bangAt + LookAfterSeconds) host.Engine.Time.TimeScale = 0;
            if (frame == Blast)
            {
                bangAt = host.Engine.Time.ScaledTime;
                var grenade = player.GetComponent<movement>()!.Grenade!.Root.GetComponent<Bomb>()!;
                host.Engine.Objects.Instantiate(grenade.ExplosionParticle, player.Transform.Position + new Vector3(-7, 0, 0), 0);
            }
            if (frame == Look - 1)
            {
                var camera = host.Engine.Rendering.MainCamera!;
                gunAt = camera.WorldToScreen(smg!.GetComponent<LieOnGround>()!.RestingAt, size);
                blastAt = camera.WorldToScreen(player.Transform.Position + new Vector3(-7, 0, 0), size);
            }
        }, Blast);
        var picture = pictures[Look];
        var beforeBang = pictures[Blast];

        // The ring: warm yellow round the gun, which the ground and the night sky never are.
        int ring = picture.CountWhere((int)gunAt.X - 40, (int)gunAt.Y - 25, 80, 50, c => c.R > 200 && c.G > 170 && c.B < 140);
        Assert.True(ring > 40, $"the gun at {gunAt} shows no ring of light ({ring} pixels)");

        // Less than half a second after the bang the fire still burns: orange outweighs the grey of the smoke.
        // Only what the blast drew counts: the pixels it changed, so a grey hill behind it is not taken for smoke.
        int left = (int)blastAt.X - 90, top = (int)blastAt.Y - 120;
        int fire = 0, grey = 0;
        for (int y = top; y < top + 160; y++)
        {
            for (int x = left; x < left + 180; x++)
            {
                var c = picture.At(x, y);
                var was = beforeBang.At(x, y);
                if (Math.Abs(c.R - was.R) + Math.Abs(c.G - was.G) + Math.Abs(c.B - was.B) < 24) continue;
                if (c.R > 170 && c.G > 70 && c.B < 120 && c.R - c.B > 90) fire++;
                else if (Math.Abs(c.R - c.G) < 24 && Math.Abs(c.G - c.B) < 24 && c.R > 40 && c.R < 170) grey++;
            }
        }
        Assert.True(fire > 1500 && fire > 2 * grey, $"the blast at {blastAt} is a grey cloud: {fire} fire pixels, {grey} grey");
    }
}
