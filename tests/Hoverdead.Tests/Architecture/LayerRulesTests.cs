using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Hoverdead.Engine.Core;

namespace Hoverdead.Tests.Architecture;

/// <summary>
/// The layers as the engine contract draws them: the engine core knows neither the window nor the game;
/// the game knows neither the window nor the physics library; inside the engine, physics and navigation
/// meet only through the one query navigation asks of physics.
/// </summary>
public sealed partial class LayerRulesTests
{
    private static readonly Assembly EngineAssembly = typeof(GameEngine).Assembly;
    private static readonly Assembly GameAssembly = Hoverdead.Game.GameAssembly.Assembly;

    [Theory]
    [InlineData("engine", "Raylib-cs")]
    [InlineData("engine", "Hoverdead.Backend.Raylib")]
    [InlineData("engine", "Hoverdead.Game")]
    [InlineData("engine", "Hoverdead.Assets")]
    [InlineData("game", "Raylib-cs")]
    [InlineData("game", "Hoverdead.Backend.Raylib")]
    [InlineData("game", "Aether.Physics2D")]
    public void A_layer_does_not_reference_what_lies_above_or_beside_it(string layer, string forbidden)
    {
        var assembly = layer == "engine" ? EngineAssembly : GameAssembly;
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(forbidden, references);
    }

    [Fact]
    public void Physics_code_names_nothing_of_navigation()
    {
        var navigation = TypeNames("Hoverdead.Engine.Navigation").Append("Hoverdead.Engine.Navigation");
        foreach (var (file, code) in Sources("Physics"))
        {
            foreach (var name in navigation)
            {
                Assert.False(Mentions(code, name), $"{file} names {name} of navigation");
            }
        }
    }

    [Fact]
    public void Navigation_asks_physics_only_for_the_solid_shapes()
    {
        var allowed = new HashSet<string> { "ISolidShapeSource", "IShapeSink", "Hoverdead.Engine.Physics" };
        var physics = TypeNames("Hoverdead.Engine.Physics").Where(n => !allowed.Contains(n)).ToList();
        Assert.Contains("Rigidbody2D", physics);
        foreach (var (file, code) in Sources("Navigation"))
        {
            foreach (var name in physics)
            {
                Assert.False(Mentions(code, name), $"{file} names {name} of physics");
            }
        }
    }

    private static IEnumerable<string> TypeNames(string ns) =>
        EngineAssembly.GetTypes()
            .Where(t => t.Namespace == ns && !t.IsNested && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Select(t => t.Name.Split('`')[0])
            .Distinct();

    private static IEnumerable<(string File, string Code)> Sources(string folder)
    {
        var dir = Path.Combine(SourceCheckout.Root, "src", "Engine", folder);
        Assert.True(Directory.Exists(dir), $"no sources at {dir}");
        foreach (var file in Directory.GetFiles(dir, "*.cs"))
        {
            yield return (Path.GetFileName(file), Comments().Replace(File.ReadAllText(file), " "));
        }
    }

    private static bool Mentions(string code, string name) => Regex.IsMatch(code, $@"(?<!\w){Regex.Escape(name)}\b");

    [GeneratedRegex(@"//[^\n]*|""(?:[^""\\\n]|\\.)*""", RegexOptions.CultureInvariant)]
    private static partial Regex Comments();
}
