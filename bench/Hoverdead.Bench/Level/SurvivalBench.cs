using System.Diagnostics;
using Hoverdead.App.Bot;
using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Storage;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.Bench.Level;

/// <summary>
/// Thirty simulated minutes of the survival level from wave 1, headless, with the bot playing: how far
/// it gets, how many scene objects live at once, what one engine frame costs (the bot's own thinking
/// is not counted) overall and in the largest wave reached, the process's memory at the start, after
/// the first wave and at the end, and whether the save file holds what the game stored. Memory is
/// sampled after a full collection, so it shows what the game keeps rather than what awaits collection.
/// </summary>
public static class SurvivalBench
{
    private const float SimulatedMinutes = 30;
    private const int Seed = 11;

    public static void Run(Action<string, double, string> figure)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "hoverdead-bench-" + Guid.NewGuid().ToString("N"));
        IReadOnlyList<KeyValuePair<string, int>> stored;
        using (var store = FileStore.Open(dataDir, Console.Error.WriteLine))
        {
            Play(store, figure);
            stored = store.Snapshot();
        }
        using (var reopened = FileStore.Open(dataDir, Console.Error.WriteLine))
        {
            figure("save_intact_30min", stored.SequenceEqual(reopened.Snapshot()) ? 1 : 0, "bool");
        }
        Directory.Delete(dataDir, recursive: true);
    }

    private static void Play(FileStore store, Action<string, double, string> figure)
    {
        var services = new EngineServices { Store = store, Ads = new LocalAdService(AdMode.Ready), Seed = Seed };
        var host = HeadlessHost.OnContent(services);
        var engine = host.Load(GameScenes.Survival).Engine;
        var bot = new SurvivalBot(Seed);
        var tally = new SurvivalTally(engine, line => Console.WriteLine("  " + line));
        // Sampled as each wave ends, when its zombies are all dead: what stays from wave to wave.
        var afterWave = new List<(double Rss, double Managed)>();
        tally.WaveDefeated += _ => afterWave.Add(Memory());

        long frames = (long)(SimulatedMinutes * 60 / SurvivalBot.FrameSeconds);
        var costs = new double[frames];
        var waveOf = new int[frames];
        var start = Memory();
        var wall = Stopwatch.StartNew();
        var watch = new Stopwatch();
        for (long i = 0; i < frames; i++)
        {
            bot.Update(engine);
            watch.Restart();
            engine.Frame(SurvivalBot.FrameSeconds);
            watch.Stop();
            costs[i] = watch.Elapsed.TotalMilliseconds;
            waveOf[i] = GameManager.SurvivalWave;
            tally.AfterFrame(engine);
        }
        wall.Stop();
        var run = tally.Result(engine, bot.Revives);
        foreach (var fault in run.Faults) Console.Error.WriteLine("survival: " + fault);

        int lastWave = waveOf[^1];
        var lastWaveCosts = costs.Where((_, i) => waveOf[i] == lastWave).ToArray();
        figure("waves_defeated_30min", run.WavesDefeated, "waves");
        figure("kills_30min", run.Kills, "zombies");
        figure("deaths_30min", run.Deaths, "deaths");
        figure("peak_objects_30min", run.PeakObjects, "objects");
        figure("faults_30min", run.Faults.Count, "faults");
        figure("frame_ms_median_30min", Percentile(costs, 0.5), "ms");
        figure("frame_ms_p99_30min", Percentile(costs, 0.99), "ms");
        figure("frame_ms_max_30min", costs.Max(), "ms");
        figure("last_wave_30min", lastWave, "wave");
        figure("frame_ms_p99_last_wave", Percentile(lastWaveCosts, 0.99), "ms");
        var end = Memory();
        figure("rss_mb_start", start.Rss, "MB");
        for (int w = 0; w < afterWave.Count; w++) figure($"rss_mb_after_wave{w + 1}", afterWave[w].Rss, "MB");
        figure("rss_mb_end", end.Rss, "MB");
        figure("managed_mb_start", start.Managed, "MB");
        for (int w = 0; w < afterWave.Count; w++) figure($"managed_mb_after_wave{w + 1}", afterWave[w].Managed, "MB");
        figure("managed_mb_end", end.Managed, "MB");
        figure("wall_s_30min", wall.Elapsed.TotalSeconds, "s");
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    private static (double Rss, double Managed) Memory()
    {
        const double Megabyte = 1024.0 * 1024.0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (self.WorkingSet64 / Megabyte, GC.GetTotalMemory(forceFullCollection: false) / Megabyte);
    }
}
