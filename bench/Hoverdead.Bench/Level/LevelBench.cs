using System.Diagnostics;
using System.Numerics;
using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Storage;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.Bench.Level;

/// <summary>
/// The first campaign level, headless, with crowds of 1,000 to 16,000 zombies alive and chasing the soldier
/// while the soldier fires without pause, sweeping its aim and changing guns every few seconds so every gun
/// takes its turn. Each frame is one engine frame at 60 frames a second. The crowds are timed side by side,
/// five seconds of play each in turn (long enough that the first frames of a turn, which pay for its caches,
/// do not move the median), so the figures compared with one another meet the same load on the machine. Beside
/// the spread crowds runs a packed one: 1,000 zombies started pressed round the soldier, as a crowd is in play
/// once it has caught up. The worst frame of a crowd is its dearest timed frame. The allocation crowd then
/// runs alone. Allocation is counted per frame, over the frames in which nothing was
/// instantiated, in that frame or the one before (bullets, shells, blood, spawned zombies allocate as they
/// come into the scene, by nature, and their colliders are built at the next physics step). The warm-up
/// has grenades go off in the crowd, so that buffers sized by the most a blast reaches have grown before
/// the count starts.
/// </summary>
public static class LevelBench
{
    private static readonly int[] Crowds = { 1000, 2000, 4000, 16000 };
    private static readonly int[] WorstFrameCrowds = { 4000, 16000 };
    private const int PackedCrowd = 1000;
    private const int AllocationCrowd = 1000;
    private const float Frame = 1f / 60f;
    // Long enough for the physics library's buffers and the pools to reach their steady size.
    private const int WarmupFrames = 2400;
    private const int WarmupBlasts = 3;
    private const int TimedFrames = 3000;
    private const int FramesPerTurn = 300;
    private const int FramesPerGun = 180;
    private const int FingerLiftFrames = 3;
    // Zombies that cannot die, so the crowd stays at its size.
    private const float Undying = 1e9f;
    // Health the soldier is given back every frame: a crowd pressed round him bites thousands of times a
    // frame, and a death would end the play the bench times.
    private const float HeldHealth = 1e7f;

    public static void Run(Action<string, double, string> figure)
    {
        var crowds = Crowds.Select(zombies => Crowd.Prepare(zombies, packed: false)).ToList();
        crowds.Add(Crowd.Prepare(PackedCrowd, packed: true));
        TimeTurnAbout(crowds, figure);
        var alone = crowds.Single(c => c.Zombies == AllocationCrowd && !c.Packed);
        crowds.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        MeasureAllocation(alone, figure);
    }

    /// <summary>
    /// One crowd's level, warmed up, with the game's statics it left behind: several live in the process
    /// at once and take turns.
    /// </summary>
    private sealed class Crowd
    {
        public required int Zombies;
        public required bool Packed;
        public required HeadlessHost Host;
        public required ContentLibrary Library;
        public required Joystick Aim;
        public required SceneObject[] Guns;
        private int _frame;
        public bool Entered;
        public object?[] Statics = [];

        public string Name => Packed ? $"packed_{Zombies}" : $"{Zombies}";

        public static Crowd Prepare(int zombies, bool packed)
        {
            var host = CreateHost();
            host.Load(GameScenes.FirstCampaignLevel);
            host.Step(2, LevelBench.Frame);
            var library = ((ContentScenes)host.Engine.Scenes.Source).Library;
            if (packed) AddPacked(host, library, zombies);
            else AddCrowd(host.Engine, library, zombies);
            var crowd = new Crowd
            {
                Zombies = zombies,
                Packed = packed,
                Host = host,
                Library = library,
                Aim = host.Find("AimJoystick")!.GetComponent<Joystick>()!,
                Guns = host.Find("GameManager")!.GetComponent<GameManager>()!.guns,
            };
            host.Engine.Objects.ComponentEntered += _ => crowd.Entered = true;
            for (int i = 0; i < WarmupFrames; i++) crowd.Tick();
            for (int i = 0; i < WarmupBlasts; i++) BlastInCrowd(crowd);
            crowd.Statics = Hoverdead.Game.SharedState.Registry.Take();
            return crowd;
        }

        /// <summary>The crowd's next frame.</summary>
        public void Tick() => LevelBench.Tick(Host, Aim, Guns, _frame++);

        public void TakeUp() => Hoverdead.Game.SharedState.Registry.Put(Statics);

        public void PutAside() => Statics = Hoverdead.Game.SharedState.Registry.Take();
    }

    /// <summary>
    /// Frame times of every crowd, taken in turns of five seconds of play each, so that the crowds compared
    /// with one another meet the same load on the machine.
    /// </summary>
    private static void TimeTurnAbout(List<Crowd> crowds, Action<string, double, string> figure)
    {
        var costs = crowds.ToDictionary(c => c, _ => new List<double>(TimedFrames));
        var watch = new Stopwatch();
        for (int turn = 0; turn < TimedFrames / FramesPerTurn; turn++)
        {
            foreach (var crowd in crowds)
            {
                crowd.TakeUp();
                for (int i = 0; i < FramesPerTurn; i++)
                {
                    watch.Restart();
                    crowd.Tick();
                    watch.Stop();
                    costs[crowd].Add(watch.Elapsed.TotalMilliseconds);
                }
                crowd.PutAside();
            }
        }
        foreach (var crowd in crowds)
        {
            var sorted = costs[crowd];
            sorted.Sort();
            figure($"frame_ms_median_{crowd.Name}", sorted[sorted.Count / 2], "ms");
            figure($"frame_ms_p99_{crowd.Name}", sorted[(int)(sorted.Count * 0.99)], "ms");
            if (!crowd.Packed && WorstFrameCrowds.Contains(crowd.Zombies)) figure($"frame_ms_worst_{crowd.Name}", sorted[^1], "ms");
        }
        double MedianOf(Crowd c) => costs[c][costs[c].Count / 2];
        var baseline = crowds.Single(c => c.Zombies == AllocationCrowd && !c.Packed);
        foreach (var crowd in crowds)
        {
            if (crowd == baseline) continue;
            figure($"frame_ratio_{crowd.Name}_to_{baseline.Name}", MedianOf(crowd) / MedianOf(baseline), "ratio");
            if (!crowd.Packed && WorstFrameCrowds.Contains(crowd.Zombies)) figure($"frame_worst_to_median_{crowd.Name}", costs[crowd][^1] / MedianOf(crowd), "ratio");
        }
    }

    /// <summary>The allocation crowd alone: bytes in quiet frames, collections, the worst frame, then the blasts.</summary>
    private static void MeasureAllocation(Crowd crowd, Action<string, double, string> figure)
    {
        crowd.TakeUp();
        long quietBytes = 0;
        int quietFrames = 0;
        double spike = 0;
        int collectionsBefore = GC.CollectionCount(0);
        var watch = new Stopwatch();
        bool enteredBefore = true;
        for (int i = 0; i < TimedFrames; i++)
        {
            enteredBefore = crowd.Entered;
            crowd.Entered = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            crowd.Tick();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            spike = Math.Max(spike, watch.Elapsed.TotalMilliseconds);
            if (crowd.Entered || enteredBefore) continue;
            quietBytes += bytes;
            quietFrames++;
        }
        int collections = GC.CollectionCount(0) - collectionsBefore;
        int zombies = crowd.Zombies;
        figure($"alloc_bytes_per_frame_{zombies}", quietFrames == 0 ? 0 : (double)quietBytes / quietFrames, "B");
        figure($"gc_collections_{TimedFrames}_frames_{zombies}", collections, "collections");
        figure($"max_frame_spike_ms_{zombies}", spike, "ms");
        figure($"zombies_alive_{zombies}", crowd.Host.Engine.Objects.Roots.Count(o => !o.IsRemoved && o.Tag == "Zombie"), "zombies");
        figure($"blast_frame_ms_{zombies}", BlastFrameMs(crowd), "ms");
    }

    private const int Blasts = 15;
    private const float BlastFuseSeconds = 0.2f;

    /// <summary>
    /// Grenades going off one at a time in the thick of the crowd, where it presses round the soldier;
    /// each blast's cost is its dearest frame, from its fuse to its removal (the frame whose physics
    /// step finds and damages everything in reach). The figure is the median blast.
    /// </summary>
    private static double BlastFrameMs(Crowd crowd)
    {
        var costs = new List<double>(Blasts);
        for (int i = 0; i < Blasts; i++) costs.Add(BlastInCrowd(crowd));
        costs.Sort();
        return costs[costs.Count / 2];
    }

    /// <summary>A grenade laid where the crowd is thickest, round the soldier, then a short settle; its dearest frame in milliseconds.</summary>
    private static double BlastInCrowd(Crowd crowd)
    {
        var zombies = new List<SceneObject>();
        var objects = crowd.Host.Engine.Objects;
        objects.FindWithTag("Zombie", zombies);
        var soldier = movement.MyPosition;
        var centre = zombies.MinBy(z => Vector3.Distance(z.Transform.Position, soldier))!.Transform.Position;
        var bomb = objects.Instantiate(crowd.Library.GetTemplate("Grenade"), centre + new Vector3(0, 1.5f, 0), 0).GetComponent<Bomb>()!;
        // Laid, not thrown: it goes off where the crowd is.
        bomb.ThrowForce = 0;
        bomb.boomTime = BlastFuseSeconds;
        var watch = new Stopwatch();
        double dearest = 0;
        while (!bomb.SceneObject.IsRemoved)
        {
            watch.Restart();
            crowd.Tick();
            watch.Stop();
            dearest = Math.Max(dearest, watch.Elapsed.TotalMilliseconds);
        }
        for (int settle = 0; settle < 30; settle++) crowd.Tick();
        return dearest;
    }

    internal static HeadlessHost CreateHost()
    {
        var services = new EngineServices { Store = new MemoryStore(), Ads = new LocalAdService(AdMode.Ready), Seed = 11 };
        return HeadlessHost.OnContent(services);
    }

    /// <summary>The left end of the level's open ground, in world units.</summary>
    private const float LevelLeft = 250f;

    /// <summary>Zombies of the three kinds, spread over the open air of the level.</summary>
    private static void AddCrowd(GameEngine engine, ContentLibrary library, int zombies)
    {
        var random = new Random(5);
        AddUndying(engine, library, zombies, () =>
        {
            // Between the rises and buildings (below 12) and the platforms (17 to 21), or above them.
            float y = random.Next(2) == 0 ? 12.5f + random.NextSingle() * 3.5f : 23f + random.NextSingle() * 30f;
            return new Vector3(LevelLeft + random.NextSingle() * 300f, y, 0f);
        });
    }

    /// <summary>Zombies of the three kinds pressed round the soldier, within a few units of it.</summary>
    private static void AddPacked(HeadlessHost host, ContentLibrary library, int zombies)
    {
        var random = new Random(7);
        var soldier = host.Find("Player")!.Transform.Position;
        AddUndying(host.Engine, library, zombies, () =>
        {
            float angle = random.NextSingle() * MathF.Tau;
            float distance = 1.5f + random.NextSingle() * 3f;
            return soldier + new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
        });
    }

    /// <summary>Zombies of the three kinds in turn, each where <paramref name="place"/> says, that never die.</summary>
    internal static void AddUndying(GameEngine engine, ContentLibrary library, int count, Func<Vector3> place)
    {
        var kinds = new[] { library.GetTemplate("Zombie"), library.GetTemplate("ZombieFast"), library.GetTemplate("ZombieTough") };
        for (int i = 0; i < count; i++)
        {
            var zombie = engine.Objects.Instantiate(kinds[i % kinds.Length], place(), 0f);
            zombie.GetComponent<Zombie>()!.MaxHealth = Undying;
        }
    }

    /// <summary>
    /// One frame: the trigger held at the rim with the aim sweeping, a new gun every few seconds (the
    /// finger lifts for a moment as it changes guns, or the new gun would not start firing), bags kept
    /// full and the soldier kept alive.
    /// </summary>
    private static void Tick(HeadlessHost host, Joystick aim, SceneObject[] guns, int frame)
    {
        Hold(host.Engine, aim, guns, frame);
        host.Step(1, Frame);
    }

    /// <summary>This frame's input and upkeep, without stepping the engine.</summary>
    internal static void Hold(GameEngine engine, Joystick aim, SceneObject[] guns, int frame)
    {
        movement.Health = HeldHealth;
        int gun = frame / FramesPerGun % guns.Length;
        GameManager.WeaponInGsOne = gun;
        guns[gun].GetComponent<Shooter>()!.BulletIncrement(1);
        int intoGun = frame % FramesPerGun;
        float sweep = MathF.Sin(frame * 0.02f) * 0.8f;
        var value = new Vector2((frame / 240 % 2 == 0 ? 1 : -1) * (1 - MathF.Abs(sweep)), sweep);
        if (intoGun < FingerLiftFrames) aim.ReleaseStick();
        else if (intoGun == FingerLiftFrames) aim.PressAt(value);
        else aim.DragTo(value);
        engine.Input.PointerInside = false;
    }
}
