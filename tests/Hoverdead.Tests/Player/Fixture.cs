using Hoverdead.Engine.Core;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Player;

/// <summary>A one-scene game built in code, stepped one physics tick per frame.</summary>
internal static class Fixture
{
    /// <summary>A frame's real delta that runs exactly one physics tick.</summary>
    public const float Tick = 0.02f;

    public static HeadlessHost Load(Action<GameEngine> build)
    {
        var scenes = new FixtureScenes().Add(0, build);
        var host = new HeadlessHost(new EngineServices { Scenes = scenes, RethrowHookFailures = true }, Hoverdead.Game.SharedState.Registry);
        return host.Load(0);
    }

    public static HeadlessHost Ticks(this HeadlessHost host, int ticks) => host.Step(ticks, Tick);

    /// <summary>Runs ticks until the given real seconds have passed.</summary>
    public static HeadlessHost Seconds(this HeadlessHost host, float seconds) => host.StepSeconds(seconds, Tick);

    public static int CountNamed(this HeadlessHost host, string name)
    {
        int n = 0;
        foreach (var root in host.Engine.Objects.Roots) if (root.Name == name && !root.IsRemoved) n++;
        return n;
    }
}
