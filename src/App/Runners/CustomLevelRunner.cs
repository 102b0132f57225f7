using System.Numerics;
using Hoverdead.App.Bot;
using Hoverdead.App.Cli;
using Hoverdead.App.Startup;
using Hoverdead.Engine.Core;
using Hoverdead.Game;
using Hoverdead.Game.Editor;

namespace Hoverdead.App.Runners;

/// <summary>
/// The bot on a custom level (<c>--level FILE --headless --bot</c>): it plays the level as it plays the
/// campaign's, says whether it won and after how long, where it got stuck when it did not, and on a win
/// keeps the proof beside the file, for exactly the bytes it played.
/// </summary>
public static class CustomLevelRunner
{
    public static int Run(GameSession session, AppOptions options)
    {
        var engine = session.Engine;
        string file = session.Scenes.AddedFile(engine.Scenes.ActiveBuildIndex)!;
        byte[] played = File.ReadAllBytes(file);
        var (result, stuck) = Play(engine, options.Seed, (options.Minutes ?? BotRunner.DefaultMinutes) * 60f, options.Frames);
        Console.WriteLine(result.Summary());
        var report = new BotReport(result.Won, result.SimulatedSeconds, result.ObjectivesLeft, stuck);
        if (!result.Won)
        {
            if (stuck != null) Console.WriteLine(report.StuckLine());
            return 1;
        }
        return KeepProof(file, played, result.SimulatedSeconds, options.Seed) ? 0 : 1;
    }

    private static bool KeepProof(string file, byte[] played, double seconds, int seed)
    {
        if (BotProof.Hash(File.ReadAllBytes(file)) != BotProof.Hash(played))
        {
            Console.Error.WriteLine($"hoverdead: {file} changed while the bot played it: no proof kept (let the bot play it again)");
            return false;
        }
        try
        {
            BotProof.Keep(file, played, seconds, seed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hoverdead: the bot won, but its proof could not be kept beside {file}: {e.Message}");
            return false;
        }
        Console.WriteLine($"bot-proven: {BotProof.FileFor(file)}");
        return true;
    }

    /// <summary>
    /// Plays the loaded level at 60 frames a second until it is won, the simulated time runs out or the
    /// frames asked for have run; where the soldier spent most of the last two minutes, when it was not won.
    /// </summary>
    public static (BotResult Result, Vector2? Stuck) Play(GameEngine engine, int seed, float maxSimulatedSeconds, int? maxFrames = null)
    {
        var bot = new LevelBot(seed);
        var track = new StuckTrack();
        long frames = (long)Math.Ceiling(maxSimulatedSeconds / LevelBot.FrameSeconds);
        if (maxFrames < frames) frames = maxFrames.Value;
        long frame = 0;
        bool won = false;
        while (frame < frames && !won && !engine.Scenes.QuitRequested)
        {
            bot.Update(engine);
            engine.Frame(LevelBot.FrameSeconds);
            frame++;
            won = LevelBot.HasWon(engine);
            if (engine.Objects.FindWithTag("Player") is { } soldier) track.Note(frame * (double)LevelBot.FrameSeconds, soldier.Transform.Position);
        }
        bool outOfFrames = maxFrames is int limit && frame >= limit;
        var result = new BotResult(won, frame * (double)LevelBot.FrameSeconds, GameManager.totalZombieBuilding, bot.Revives, bot.PainkillersTaken, GameManager.Score)
        {
            Stopped = !won && (outOfFrames || engine.Scenes.QuitRequested),
            Money = GameKeys.Read(engine.Store, GameKeys.Money),
        };
        return (result, won ? null : track.MostVisited());
    }

    /// <summary>Where the soldier has been lately: a sample each half second, and the square he kept to most.</summary>
    private sealed class StuckTrack
    {
        private const double Every = 0.5;
        private const double Lately = 120;
        private const float Square = 4;
        private readonly Queue<(double At, Vector2 Where)> _samples = new();
        private double _next;

        public void Note(double now, Vector3 at)
        {
            if (now < _next) return;
            _next = now + Every;
            _samples.Enqueue((now, new Vector2(at.X, at.Y)));
            while (_samples.Peek().At < now - Lately) _samples.Dequeue();
        }

        public Vector2? MostVisited()
        {
            if (_samples.Count == 0) return null;
            var best = _samples.GroupBy(s => (MathF.Floor(s.Where.X / Square), MathF.Floor(s.Where.Y / Square)))
                .OrderByDescending(g => g.Count()).ThenBy(g => g.Key.Item1).ThenBy(g => g.Key.Item2).First();
            var sum = best.Aggregate(Vector2.Zero, (total, s) => total + s.Where);
            return sum / best.Count();
        }
    }
}
