using System.Numerics;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.UI;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Desktop;

/// <summary>The first campaign level as a desktop player meets it, with the hands of one: keys, mouse, touches.</summary>
internal static class PlayHost
{
    /// <summary>The level, a second in: the soldier has landed and the HUD is up.</summary>
    public static HeadlessHost Level(Hoverdead.Engine.Storage.IPersistentStore store = null, int scene = GameScenes.FirstCampaignLevel, Hoverdead.Engine.Settings.GameSettings settings = null)
    {
        var host = GameHost.Create(store, settings: settings).Load(scene);
        host.Step(60);
        return host;
    }

    /// <summary>A shipped zombie placed beside the soldier, offset from him.</summary>
    public static Hoverdead.Engine.Core.SceneObject ZombieBesideSoldier(this HeadlessHost host, System.Numerics.Vector3 offset)
    {
        var library = ((FixtureFiles)host.Engine.Scenes.Source).Library;
        return host.Engine.Objects.Instantiate(library.GetTemplate("Zombie"), host.Find("Player")!.Transform.Position + offset, 0);
    }

    public static void Tap(this HeadlessHost host, Key key)
    {
        host.Key(key, true).Step();
        host.Key(key, false).Step();
    }

    public static void Click(this HeadlessHost host, Vector2 at)
    {
        host.PointerAt(at, true).Step();
        host.PointerAt(at, false).Step();
    }

    public static Vector2 CentreOf(this HeadlessHost host, string objectName)
    {
        var r = host.Get<UiWidget>(objectName).ScreenRect();
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }

    /// <summary>Where the aiming arm points, in degrees from the positive x axis, mirrored by the facing.</summary>
    public static float ArmDegrees(this HeadlessHost host)
    {
        var arm = host.Find(SceneNames.AimingArm)!.Transform;
        float facing = host.Find("Player")!.Transform.LocalScale.X;
        float r = arm.Rotation * MathF.PI / 180;
        var pointing = new Vector2(MathF.Cos(r), MathF.Sin(r)) * facing;
        return MathF.Atan2(pointing.Y, pointing.X) * 180 / MathF.PI;
    }

    public static float AngleDifference(float a, float b)
    {
        float d = (a - b) % 360;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return MathF.Abs(d);
    }
}
