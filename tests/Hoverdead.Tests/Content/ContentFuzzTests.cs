/*
 * Copies the shipped content to a temporary folder, damages it there, and checks that the damage
 * is either reported or harmless in play. The random test sends each mutation through Outcome,
 * which runs CheckThenPlay on a thread with a time limit; the others make one chosen change and
 * either run the checker alone or call CheckThenPlay directly. CheckThenPlay refuses content with
 * errors, and otherwise plays a scene and looks for positions and velocities that are not finite.
 * The tests change files under _root only, so the shipped data stays as it is.
 */
using System.Text.Json.Nodes;
using Hoverdead.App.Startup;
using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Physics;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Content;

/// <summary>
/// Seeded random damage to the shipped level data, one file at a time: every mutation must end in
/// content errors (the game says them and exits 1) or in a scene that plays 60 frames as the shipped
/// game does, with no exception escaping, no hang, no NaN in the physics and no object placed anywhere
/// but at a finite position.
/// </summary>
[Collection("Game statics")]
public sealed class ContentFuzzTests : IDisposable
{
    /// <summary>
    /// A fixed seed makes a failing "mutation 37" come back on the next run. Changing it, or adding
    /// or removing a content file, changes which mutations are tried.
    /// </summary>
    private const int Seed = 1807;
    private const int Mutations = 150;
    private const int FramesPlayed = 60;
    /// <summary>
    /// Applies to each mutation separately, not to the whole run.
    /// </summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit makes a new instance for each test case, so the new GUID gives each case its own
    /// undamaged copy.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hoverdead-fuzz-" + Guid.NewGuid().ToString("N"));

    public ContentFuzzTests() => CopyFolder(GameHost.ContentRoot, _root);

    [Fact]
    public void Every_mutation_of_the_shipped_files_ends_in_content_errors_or_a_playable_scene()
    {
        var random = new Random(Seed);
        // The file system promises no order, so the paths are sorted by ordinal value; otherwise
        // the same seed could pick different files on another machine.
        var files = Directory.GetFiles(_root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var failures = new List<string>();
        int refused = 0, played = 0;
        for (int i = 0; i < Mutations; i++)
        {
            string file = files[random.Next(files.Length)];
            string original = File.ReadAllText(file);
            // Draws from the same generator that picks the files, so a change in how many numbers
            // the mutator takes shifts all later mutations.
            var (text, what) = ContentMutator.Mutate(original, random);
            File.WriteAllText(file, text);
            string label = $"mutation {i}: {Path.GetRelativePath(_root, file)}, {what}";
            try
            {
                // The path is passed with forward slashes because CheckThenPlay looks it up by
                // exact text in the project's scene list.
                switch (Outcome(Path.GetRelativePath(_root, file).Replace('\\', '/'), out string problem))
                {
                    case Result.Refused: refused++; break;
                    case Result.Played: played++; break;
                    default: failures.Add($"{label}: {problem}"); break;
                }
            }
            finally
            {
                // Restores the file whatever the outcome, so each mutation is judged alone and
                // damage does not pile up.
                File.WriteAllText(file, original);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Both ends are reached, or the mutations prove nothing.
        Assert.True(refused > 0 && played > 0, $"{refused} refused and {played} played");
    }

    [Fact]
    public void A_shipped_reference_the_soldier_cannot_play_without_is_an_error_when_left_out()
    {
        string level = Path.Combine(_root, "scenes", "Level1.json");
        var scene = JsonNode.Parse(File.ReadAllText(level))!;
        var soldier = scene["objects"]!.AsArray().First(o => o!["name"]?.GetValue<string>() == "Player")!;
        // Removes the key itself, so the checker has to notice an absent field, not a bad value.
        // Assert.Single also shows that the rest of the shipped content gives no error.
        soldier["components"]!.AsArray().First(c => c!["type"]!.GetValue<string>() == "movement")!.AsObject().Remove("Movejoystick");
        File.WriteAllText(level, scene.ToJsonString());

        var error = Assert.Single(ContentChecker.Check(_root, GameSession.ComponentTypes(), new GeneratedAssets()));

        Assert.Equal("scenes/Level1.json: object 'Player (movement)' field 'Movejoystick': movement cannot play without it: give it a reference {\"ref\": \"id\"}", error.ToString());
    }

    [Fact]
    public void A_shipped_zombie_without_its_animator_is_an_error_naming_the_template()
    {
        string zombie = Path.Combine(_root, "templates", "Zombie.json");
        var template = JsonNode.Parse(File.ReadAllText(zombie))!;
        var components = template["components"]!.AsArray();
        components.Remove(components.First(c => c!["type"]!.GetValue<string>() == "Animator"));
        File.WriteAllText(zombie, template.ToJsonString());

        var errors = ContentChecker.Check(_root, GameSession.ComponentTypes(), new GeneratedAssets());

        // Looks for the one line among possibly several, since scenes that place a template with
        // errors report that as well.
        Assert.Contains("templates/Zombie.json: object 'Zombie' field 'components': Zombie needs an Animator on the same object", errors.Select(e => e.ToString()));
    }

    [Theory]
    [InlineData("templates/Grenade.json", "AudioSource", "Clip", "Grenade (AudioSource)")]
    [InlineData("templates/Zombie.json", "Zombie", "ZombieGroan", "Zombie (Zombie)")]
    public void A_shipped_sound_named_wrong_is_an_error_naming_the_file_the_object_and_the_field(string file, string type, string field, string objectPath)
    {
        string path = Path.Combine(_root, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        root["components"]!.AsArray().First(c => c!["type"]!.GetValue<string>() == type)![field] = "kazoo";
        File.WriteAllText(path, root.ToJsonString());

        var errors = ContentChecker.Check(_root, GameSession.ComponentTypes(), new GeneratedAssets());

        Assert.Contains($"{file}: object '{objectPath}' field '{field}': no sound clip named 'kazoo'", errors.Select(e => e.ToString()));
    }

    [Theory]
    [InlineData("Zombie")]
    [InlineData("Building")]
    public void A_level_piece_placed_in_the_menu_plays_with_every_object_at_a_finite_position(string template)
    {
        // The menu has no minimap: its icon has no rim to be held on.
        string menu = Path.Combine(_root, "scenes", "MainMenu.json");
        // Matches the exact text, including the single space after the colon, so the menu file
        // must keep that spacing for the swap to happen.
        File.WriteAllText(menu, File.ReadAllText(menu).Replace("\"template\": \"SettingsScreen\"", $"\"template\": \"{template}\""));
        Hoverdead.Game.SharedState.Registry.Restore();

        var result = CheckThenPlay("scenes/MainMenu.json", out string problem);

        // Refused fails here too: the swapped scene has to pass the checker and then play.
        Assert.True(result == Result.Played, problem);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Refused means that the checker found errors or the build order lacks the scene. Failed
    /// always comes with a problem text; the random test accepts the other two.
    /// </summary>
    private enum Result { Refused, Played, Failed }

    /// <summary>Checks the content as the game does at start and, when it is clean, plays the scene the damage is in.</summary>
    private Result Outcome(string mutated, out string problem)
    {
        // Starts as Failed, so a run that ends in an exception keeps that result, and only a
        // normal return of CheckThenPlay replaces it.
        Result result = Result.Failed;
        string found = "";
        // Exceptions are caught inside the thread, because one that escaped it would end the whole
        // test process. The text goes through the local variable found, since a lambda cannot
        // capture an out parameter.
        var run = new Thread(() =>
        {
            try
            {
                result = CheckThenPlay(mutated, out found);
            }
            catch (Exception e)
            {
                found = $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";
            }
        })
        { IsBackground = true };
        run.Start();
        // A thread that hangs cannot be forced to stop, so it is left behind; being a background
        // thread, it does not keep the process alive. Its variables are not read here, as it may
        // still be writing them.
        if (!run.Join(HangLimit))
        {
            problem = $"still running after {HangLimit.TotalSeconds} s";
            return Result.Failed;
        }
        problem = found;
        return result;
    }

    private Result CheckThenPlay(string mutated, out string problem)
    {
        problem = "";
        var types = GameSession.ComponentTypes();
        // Content with any error is not played, just as the class comment says of the game.
        if (ContentChecker.Check(_root, types, new GeneratedAssets()).Count > 0) return Result.Refused;

        // A hook that fails is an exception too: here it fails the mutation instead of being logged.
        var services = new EngineServices { Log = Log.Silent(), Ads = new LocalAdService(AdMode.Ready), Seed = 3, RethrowHookFailures = true };
        var host = new HeadlessHost(services, Hoverdead.Game.SharedState.Registry);
        var scenes = new ContentScenes(new ContentLibrary(_root, types, new GeneratedAssets(), host.Engine));
        host.Engine.Scenes.Source = scenes;
        // A build order without the level is what the game reports as "not built yet" in one line.
        // A damaged scene plays itself; a template or the project plays the level that uses them most.
        int scene = scenes.Library.Project.Scenes.IndexOf(mutated) is int own and >= 0 ? own : GameScenes.FirstCampaignLevel;
        // The project file may be the damaged one, so the chosen index can be missing from its
        // list. That counts as refused, not as a failure.
        if (!scenes.Has(scene)) return Result.Refused;
        host.Load(scene).Step(FramesPlayed);

        var bodies = new List<Rigidbody2D>();
        host.Engine.Objects.FindComponents(bodies);
        // IsFinite rejects both infinities as well as NaN, which a comparison with a limit could
        // let through because every ordered comparison with NaN is false.
        var broken = bodies.FirstOrDefault(b => !float.IsFinite(b.Position.X) || !float.IsFinite(b.Position.Y) || !float.IsFinite(b.Velocity.X) || !float.IsFinite(b.Velocity.Y));
        if (broken != null)
        {
            problem = $"'{broken.SceneObject.Name}' has position {broken.Position} and velocity {broken.Velocity}";
            return Result.Failed;
        }
        // Bodies alone are not enough: objects without one, such as icons, are reached by walking
        // the tree below each root.
        if (host.Engine.Objects.Roots.SelectMany(Tree).FirstOrDefault(o => !Finite(o.Transform.Position)) is { } lost)
        {
            problem = $"'{lost.Name}' is placed at {lost.Transform.Position}";
            return Result.Failed;
        }
        return Result.Played;
    }

    /// <summary>
    /// Lists a parent before its children, at any depth: a root with children A and B, where A
    /// holds C, gives root, A, C, B. An object without children gives just itself.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root) =>
        Enumerable.Range(0, root.Transform.ChildCount).SelectMany(i => Tree(root.Transform.GetChild(i).SceneObject)).Prepend(root);

    private static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. Replacing the source root in
        // each path keeps the layout, so "from/scenes/Level1.json" becomes
        // "to/scenes/Level1.json".
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }
}
