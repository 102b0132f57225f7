using Hoverdead.Engine.Core;
using Hoverdead.Engine.Hosting;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Tests.Engine;

[Collection("Game statics")]
public class FrameOrderTests
{
    private sealed class Recorder : Component, ICreateHook, IBeginHook, IFrameTick, IPhysicsTick, ILateTick
    {
        public List<string> Entries = null!;
        public string Label = "";
        public void OnCreate() => Entries.Add(Label + ":create");
        public void OnBegin()
        {
            Entries.Add(Label + ":begin");
            StartSequence(Routine());
        }
        public void FrameTick() => Entries.Add(Label + ":frame");
        public void PhysicsTick() => Entries.Add(Label + ":physics");
        public void LateTick() => Entries.Add(Label + ":late");

        private IEnumerator<Wait> Routine()
        {
            Entries.Add(Label + ":seq0");
            yield return Wait.NextFrame;
            Entries.Add(Label + ":seq1");
            yield return Wait.Seconds(0.05f);
            Entries.Add(Label + ":seq2");
        }
    }

    [Fact]
    public void Hooks_run_in_the_documented_frame_order()
    {
        var log = new List<string>();
        var scenes = new FixtureScenes().Add(3, e =>
        {
            var o = e.Objects.Create("A");
            o.AddComponent(new Recorder { Entries = log, Label = "a" });
        });
        var host = new HeadlessHost(new EngineServices { Scenes = scenes, RethrowHookFailures = true });
        host.Load(3);
        Assert.Equal(new[] { "a:create" }, log);
        log.Clear();
        host.Step(1, 0.02f);
        Assert.Equal(new[] { "a:begin", "a:seq0", "a:physics", "a:frame", "a:late" }, log);
        log.Clear();
        host.Step(1, 0.02f);
        Assert.Equal(new[] { "a:physics", "a:frame", "a:seq1", "a:late" }, log);
    }
}
