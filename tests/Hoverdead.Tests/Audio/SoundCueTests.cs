/*
 * Plays the first campaign level without a window and checks which clips its scripts ask for.
 * Level hands the host an AudioProbe in place of a sound device; the tests then change positions
 * or game state, step frames so the scripts react, and count clips in the probe. Health and the
 * building count are static fields shared by the whole process, so the class sits in a collection
 * whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Hoverdead.Engine.Audio;
using Hoverdead.Game;

namespace Hoverdead.Tests.Audio;

/// <summary>The sounds a player expects of the shipped level: a groan as a zombie comes near, a stinger as a screen comes up, a thud as a round goes in.</summary>
[Collection("Game statics")]
public class SoundCueTests
{
    /// <summary>
    /// The level runs 60 frames before a test touches it. The probe is new each time but keeps what
    /// was played in those frames too.
    /// </summary>
    private static (Hoverdead.TestSupport.HeadlessHost Host, AudioProbe Probe) Level()
    {
        var probe = new AudioProbe();
        var host = GameHost.Create(audio: probe).Load(GameScenes.FirstCampaignLevel);
        host.Step(60);
        return (host, probe);
    }

    [Fact]
    public void A_zombie_groans_once_as_it_comes_near_and_again_only_after_falling_well_back()
    {
        var (host, probe) = Level();
        var library = ((FixtureFiles)host.Engine.Scenes.Source).Library;
        var soldier = host.Find("Player")!.Transform.Position;
        var zombie = host.Engine.Objects.Instantiate(library.GetTemplate("Zombie"), soldier + new Vector3(30, 0.5f, 0), 0);
        // Counting by this source keeps groans from the level's own zombies out of the result.
        var voice = zombie.GetComponent<AudioSource>();
        // Places the zombie relative to where the player is now, then gives the scripts three
        // frames to notice.
        void MoveTo(float dx)
        {
            zombie.Transform.Position = host.Find("Player")!.Transform.Position + new Vector3(dx, 0.5f, 0);
            host.Step(3);
        }

        host.Step(3);
        Assert.Equal(0, probe.Plays("zombie_groan", voice));
        MoveTo(10);
        Assert.Equal(1, probe.Plays("zombie_groan", voice));
        MoveTo(9);
        // Backing off to 14 is not enough to arm the groan again, but 30 is, so a zombie hovering
        // around the trigger distance does not groan over and over.
        MoveTo(14);
        Assert.Equal(1, probe.Plays("zombie_groan", voice));
        MoveTo(30);
        MoveTo(10);
        Assert.Equal(2, probe.Plays("zombie_groan", voice));
        Assert.All(probe.Played.Where(p => p.Start.Clip == "zombie_groan"), p => Assert.True(p.Start.OneShot));
    }

    [Theory]
    [InlineData("level_complete")]
    [InlineData("game_over")]
    public void A_level_ending_screen_comes_up_with_its_stinger_once(string stinger)
    {
        var (host, probe) = Level();
        if (stinger == "level_complete") GameManager.totalZombieBuilding = 0;
        else movement.Health = 0;
        // The condition stays true for all 30 frames, so a count of one shows the stinger is tied
        // to the screen coming up and not to the state.
        host.Step(30);
        Assert.Equal(1, probe.Plays(stinger));
        Assert.Equal(0, probe.Plays(stinger == "game_over" ? "level_complete" : "game_over"));
    }

    [Fact]
    public void Dying_again_after_a_revive_plays_the_game_over_stinger_again()
    {
        var (host, probe) = Level();
        movement.Health = 0;
        host.Step(5);
        // Reviving has to reset whatever keeps the stinger from repeating; otherwise the second
        // death would leave the count at 1.
        host.Get<GameManager>(SceneNames.GameManager).revive();
        host.Step(5);
        movement.Health = 0;
        host.Step(5);
        Assert.Equal(2, probe.Plays("game_over"));
    }

    [Fact]
    public void A_round_landing_in_a_zombie_thuds()
    {
        var (host, probe) = Level();
        var library = ((FixtureFiles)host.Engine.Scenes.Source).Library;
        // No round is fired: creating the Blood template is the hit as far as sound goes, and its
        // thud must come within one frame.
        host.Engine.Objects.Instantiate(library.GetTemplate("Blood"), host.Find("Player")!.Transform.Position, 0);
        host.Step();
        Assert.Equal(1, probe.Plays("impact"));
    }
}
