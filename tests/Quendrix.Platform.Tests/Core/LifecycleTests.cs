/*
 * Records the order in which the engine calls a behaviour's handlers, from creation through
 * ticking to being disabled and enabled again. A Recorder writes each call into one static list,
 * and the tests clear that list before each stretch they want to judge. The order inside a frame
 * matters as much as which calls are made, so whole sequences are compared.
 */
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Core;

[Collection(EngineCollection.Name)]
public class LifecycleTests
{
    public sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders and kept between tests, so a test must clear it before building
        /// its scene.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Prefixes each entry, so the list shows which recorder was called.
        /// </summary>
        public string Id = "r";
        public override void Awake() => Calls.Add(Id + ":Awake");
        public override void OnEnable() => Calls.Add(Id + ":OnEnable");
        public override void Start() => Calls.Add(Id + ":Start");
        public override void Update() => Calls.Add(Id + ":Update");
        public override void FixedUpdate() => Calls.Add(Id + ":FixedUpdate");
        public override void LateUpdate() => Calls.Add(Id + ":LateUpdate");
        public override void OnDisable() => Calls.Add(Id + ":OnDisable");
        public override void OnDestroy() => Calls.Add(Id + ":OnDestroy");
    }

    [Fact]
    public void Creation_enable_start_once_then_ticks_in_frame_order()
    {
        Recorder.Calls.Clear();
        using var host = new TestHost();
        host.Build(_ => new SceneObject("a").AddComponent<Recorder>());
        Assert.Equal(new[] { "r:Awake", "r:OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step(2);
        // 1/60 s frames: the first frame has no full physics step yet, the second has one.
        Assert.Equal(new[] { "r:Start", "r:Update", "r:LateUpdate", "r:FixedUpdate", "r:Update", "r:LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_ticks()
    {
        Recorder.Calls.Clear();
        SceneObject parent = null!;
        using var host = new TestHost();
        host.Build(_ =>
        {
            parent = new SceneObject("p");
            var child = new SceneObject("c", parent.Transform);
            child.AddComponent<Recorder>().Id = "c";
        });
        host.Step();
        // Drops the creation and first-frame calls, leaving just what deactivation causes.
        Recorder.Calls.Clear();
        parent.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "c:OnDisable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        parent.SetActive(true);
        host.Step();
        // Start is absent because it already ran in the first step. FixedUpdate is filtered out
        // since a 1/60 s frame may or may not complete a 0.02 s step.
        Assert.Equal(new[] { "c:OnEnable", "c:Update", "c:LateUpdate" }, Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }
}
