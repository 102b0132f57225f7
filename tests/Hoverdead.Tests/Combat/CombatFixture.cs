using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Hosting;
using Hoverdead.Engine.Storage;
using Hoverdead.Game;

namespace Hoverdead.Tests.Combat;

/// <summary>Small scenes built in code, so each test shows one behaviour without the whole level around it.</summary>
internal static class CombatFixture
{
    public static HeadlessHost Load(int buildIndex, Action<GameEngine> build, IPersistentStore store = null, int seed = 1)
    {
        var services = new EngineServices
        {
            Scenes = new FixtureScenes().Add(buildIndex, build),
            Store = store ?? new MemoryStore(),
            Seed = seed,
            RethrowHookFailures = true,
        };
        return new HeadlessHost(services, GameAssembly.Assembly).Load(buildIndex);
    }

    /// <summary>An empty template: enough to count what a component instantiates.</summary>
    public static ObjectTemplate Marker(GameEngine engine, string name) =>
        engine.Objects.CreateTemplate(name, engine.Objects.CreateTemplatePart(name));

    public static List<SceneObject> Present(GameEngine engine, string name) =>
        engine.Objects.Roots.Where(o => o.Name == name && !o.IsRemoved).ToList();

    public static ZombieBuilding Building(GameEngine engine, Vector3 position, params ObjectTemplate[] loot)
    {
        var obj = engine.Objects.Create("Building", position);
        var indicator = engine.Objects.Create("Indicator", default, obj);
        return obj.AddComponent(new ZombieBuilding
        {
            BuildingHealthIndicator = indicator,
            CoolStuffsToInstantiate = loot,
            BuldingDestroyedParticle = Marker(engine, "Rubble"),
            BuildingSound = Marker(engine, "Collapse"),
        }) as ZombieBuilding;
    }
}
