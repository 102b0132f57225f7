using System.Runtime.InteropServices;

namespace Hoverdead.Tests.Architecture;

/// <summary>
/// The layers as the engine contract draws them, read from the built assemblies: each may use the
/// platform's own assemblies and, of ours and the libraries', only what its layer lists. Inside the
/// engine, physics and navigation meet only through the one query navigation asks of physics.
/// </summary>
public sealed class LayerRulesTests
{
    private const string Engine = "Hoverdead.Engine";
    private const string Assets = "Hoverdead.Assets";
    private const string Backend = "Hoverdead.Backend.Raylib";
    private const string Game = "Hoverdead.Game";
    private const string App = "hoverdead";
    private const string Physics = "Aether.Physics2D";
    private const string Raylib = "Raylib-cs";

    /// <summary>What each assembly we ship or build with may reference besides the platform.</summary>
    private static readonly Dictionary<string, string[]> MayUse = new(StringComparer.Ordinal)
    {
        [Assets] = [],
        [Engine] = [Physics],
        [Backend] = [Engine, Assets, Raylib],
        [Game] = [Engine],
        [App] = [Engine, Assets, Backend, Game, Physics, Raylib],
        ["Hoverdead.TestSupport"] = [Engine, Game],
        ["hoverdead-release"] = [Engine, Assets],
    };

    public static TheoryData<string> Assemblies => new(MayUse.Keys);

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void An_assembly_references_only_what_its_layer_may_use(string assembly)
    {
        var references = CompiledReferences.Read(Built(assembly));
        var allowed = MayUse[assembly];
        var wrong = references.TypesByAssembly
            .Where(r => !IsPlatform(r.Key) && !allowed.Contains(r.Key))
            .Select(r => $"{assembly} references {r.Key}" + (r.Value.Count == 0 ? "" : $": {string.Join(", ", r.Value.Take(5))}"))
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_assembly_of_ours_beside_the_tests_has_a_layer()
    {
        var ours = Directory.GetFiles(AppContext.BaseDirectory, "*.dll")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n.StartsWith("Hoverdead.", StringComparison.Ordinal) || n.StartsWith("hoverdead", StringComparison.Ordinal))
            .Where(n => n is not ("Hoverdead.Tests" or "Hoverdead.WindowTests"))
            .ToList();
        Assert.Contains(Engine, ours);
        Assert.All(ours, n => Assert.True(MayUse.ContainsKey(n), $"{n} has no layer in this test"));
    }

    [Fact]
    public void Physics_code_names_nothing_of_navigation()
    {
        var engine = CompiledReferences.Read(Built(Engine));
        var physics = TypesIn(engine, "Hoverdead.Engine.Physics");
        Assert.Contains("Hoverdead.Engine.Physics.Rigidbody2D", physics);
        foreach (var type in physics)
        {
            var named = engine.UsesByType[type].Where(u => In(u, "Hoverdead.Engine.Navigation")).ToList();
            Assert.True(named.Count == 0, $"{type} names {string.Join(", ", named)} of navigation");
        }
    }

    [Fact]
    public void Navigation_asks_physics_only_for_the_solid_shapes()
    {
        var engine = CompiledReferences.Read(Built(Engine));
        var allowed = new HashSet<string>(StringComparer.Ordinal) { "Hoverdead.Engine.Physics.ISolidShapeSource", "Hoverdead.Engine.Physics.IShapeSink" };
        var navigation = TypesIn(engine, "Hoverdead.Engine.Navigation");
        Assert.Contains("Hoverdead.Engine.Navigation.NavAgent", navigation);
        foreach (var type in navigation)
        {
            var named = engine.UsesByType[type].Where(u => In(u, "Hoverdead.Engine.Physics") && !allowed.Contains(u)).ToList();
            Assert.True(named.Count == 0, $"{type} names {string.Join(", ", named)} of physics");
        }
    }

    private static List<string> TypesIn(CompiledReferences assembly, string ns) => assembly.UsesByType.Keys.Where(t => In(t, ns)).ToList();

    /// <summary>In the namespace or one below it; nested types (a closure's, an iterator's) count as their outer type's.</summary>
    private static bool In(string fullName, string ns) => fullName.StartsWith(ns + ".", StringComparison.Ordinal);

    /// <summary>The runtime's own assemblies (System.*, netstandard...), which every layer may use.</summary>
    private static bool IsPlatform(string assembly) => File.Exists(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), assembly + ".dll"));

    private static System.Reflection.Assembly Built(string name) => System.Reflection.Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
}
