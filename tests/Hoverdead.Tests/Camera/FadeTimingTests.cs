using System.Numerics;
using Hoverdead.Engine.Rendering;
using Hoverdead.Game;

namespace Hoverdead.Tests.Cameras;

/// <summary>
/// The fades of the shipped templates are chains of short scaled waits: each must keep its written
/// length at any frame rate, ending within one frame of it rather than stretching with every step.
/// </summary>
[Collection("Game statics")]
public class FadeTimingTests
{
    public enum Milestone { Removed, IconShown }

    // A fading effect is removed 2 scaled seconds after it begins; a minimap icon shows at 0.95 after 1.95.
    public static TheoryData<string, Milestone, float, int> Fades()
    {
        var data = new TheoryData<string, Milestone, float, int>();
        foreach (int fps in new[] { 30, 60, 144 })
        {
            data.Add("BodyPartArm", Milestone.Removed, 2f, fps);
            data.Add("BodyPartFastHead", Milestone.Removed, 2f, fps);
            data.Add("BodyPartToughLeg", Milestone.Removed, 2f, fps);
            data.Add("BarrelExplosion", Milestone.Removed, 2f, fps);
            data.Add("Zombie", Milestone.IconShown, 1.95f, fps);
            data.Add("Crate", Milestone.IconShown, 1.95f, fps);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_shipped_fade_keeps_its_written_time_within_a_frame_at_any_frame_rate(string template, Milestone milestone, float writtenSeconds, int fps)
    {
        float frame = 1f / fps;
        var host = GameHost.Create().Load(FixtureFiles.LevelTestScene);
        host.Step(3, frame);
        movement.MyPosition = new Vector3(0, 200, 0);
        var library = ((FixtureFiles)host.Engine.Scenes.Source).Library;
        var made = host.Engine.Objects.Instantiate(library.GetTemplate(template), new Vector3(0, 30, 0), 0);
        // Its begin hook, and the fade's first step, run in the next frame.
        host.Step(1, frame);
        double began = host.Engine.Time.ScaledTime;
        var fading = milestone == Milestone.Removed ? made.GetComponentInChildren<FadeIn>()!.SceneObject : made.GetComponentInChildren<MinimapIcons>()!.SceneObject;
        var sprite = fading.GetComponent<SpriteRenderer>()!;

        double reached = double.NaN;
        for (int i = 0; i < 4 * fps && double.IsNaN(reached); i++)
        {
            host.Step(1, frame);
            bool done = milestone == Milestone.Removed ? fading.IsRemoved : sprite.Color.A >= 0.95f - 1e-4f;
            if (done) reached = host.Engine.Time.ScaledTime;
        }
        double took = reached - began;
        Assert.True(took >= writtenSeconds - 1e-3 && took <= writtenSeconds + frame + 1e-3,
            $"{template} at {fps} fps: {took:0.000} s, written {writtenSeconds} s");
    }
}
