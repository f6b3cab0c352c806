using System.Numerics;
using Quendrix.Game.Boot;
using Quendrix.Game.Replays;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Quendrix.Platform.Simulation;
using Quendrix.Showcase;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Replays;

public class GhostTests
{
    [Fact]
    public void The_ghost_track_gives_back_the_bodies_poses_of_the_ride_it_was_recorded_from()
    {
        // The test watches the same bodies the recorder samples, at every frame's end.
        var seen = new List<(float t, Vector3[] p, Quaternion[] q)>();
        var bodies = new List<RigidBody>();
        var run = ReplayKit.Record(2400, during: host =>
        {
            var rec = Quendrix.Game.Replays.Replays.RecorderOf(host.Engine)!;
            var bike = Motorcycle_Controller.Instance;
            if (!bike.Exists()) return;
            GhostTrack.BodiesOf(bike!.SceneObject, bodies);
            seen.Add((rec.AttemptTime(host.Engine), bodies.ConvertAll(b => b.Position).ToArray(), bodies.ConvertAll(b => b.Rotation).ToArray()));
        });
        var poses = GhostPoses.Read(run.PoseData);
        Assert.NotNull(poses);
        Assert.InRange(poses!.SampleCount, 300, 450);
        var sampleTimes = new HashSet<float>();
        for (int i = 0; i < poses.SampleCount; i++) sampleTimes.Add(poses.TimeAt(i));
        int compared = 0;
        foreach (var (t, p, q) in seen)
        {
            // The frames the track sampled come back to its 5 mm and its rotation steps.
            if (!sampleTimes.Contains(t)) continue;
            Assert.Equal(p.Length, poses.BodiesAt(t));
            for (int i = 0; i < p.Length; i++)
            {
                Assert.True(poses.TryPose(t, i, out var gp, out var gq));
                Assert.True(Vector3.Distance(gp, p[i]) < 0.0045f, $"t {t:0.00} body {i}: ghost {gp} bike {p[i]}");
                Assert.True(MathF.Abs(Quaternion.Dot(gq, q[i])) > 0.99999f, $"t {t:0.00} body {i}: rotation");
            }
            compared++;
        }
        // Every sample was met (one every tenth of a second of the attempt).
        Assert.Equal(poses.SampleCount, compared);
        // Between samples the ghost moves on smoothly: halfway between two, halfway between their poses.
        poses.TryPose(poses.TimeAt(100), 0, out var a, out _);
        poses.TryPose(poses.TimeAt(101), 0, out var b, out _);
        poses.TryPose((poses.TimeAt(100) + poses.TimeAt(101)) / 2f, 0, out var mid, out _);
        Assert.True(Vector3.Distance(mid, (a + b) / 2f) < 1e-4f);
    }

    [Fact]
    public void The_ghost_draws_the_bikes_meshes_translucent_at_the_best_runs_poses_and_leaves_after_its_end()
    {
        var run = ReplayKit.Record(2400);
        using var host = new TestHost();
        GameState.ResetAll();
        Assert.True(ReplayStore.OfferBest(host.Engine.Prefs, run));
        Assert.True(GameBoot.Start(host.Engine, null, 0, 0));
        host.Step(2);
        var ghostObject = TestHost.Find(RideExtras.GhostName);
        Assert.NotNull(ghostObject);
        var ghost = ghostObject!.GetComponent<GhostRider>()!;
        var poses = GhostPoses.Read(run.PoseData)!;
        var rec = Quendrix.Game.Replays.Replays.RecorderOf(host.Engine)!;
        var bike = Motorcycle_Controller.Instance!;
        var live = new List<MeshRenderer>();
        bike.SceneObject.GetComponentsInChildren(live);
        Assert.True(ghost.PartCount > 5);
        var parts = ghostObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(ghost.PartCount, parts.Length);
        foreach (var part in parts)
        {
            Assert.True(part.SharedMaterial!.State.IsTransparent);
            Assert.InRange(part.SharedMaterial.Color.W, 0.2f, 0.6f);
            // Every ghost piece is one of the bike's own meshes.
            Assert.Contains(live, r => ReferenceEquals(r.Mesh, part.Mesh));
        }
        // The live bike rides nothing yet: at the start it stands where the best run stood, and so does its ghost.
        foreach (var part in parts)
        {
            var twin = live.Find(r => ReferenceEquals(r.Mesh, part.Mesh) && Vector3.Distance(r.Transform.Position, part.Transform.Position) < 0.03f);
            Assert.True(twin != null, $"ghost piece at {part.Transform.Position} has no live twin");
        }
        // Halfway through the best run: each piece sits on its body's recorded pose.
        host.Engine.RunFrame(0f);
        for (int i = 0; i < 600; i++) host.Step();
        float t = rec.AttemptTime(host.Engine);
        Assert.True(poses.TryPose(t, 0, out var framePos, out _));
        Assert.Contains(parts, p => p.SceneObject.ActiveSelf && Vector3.Distance(p.Transform.Position, framePos) < 1.5f);
        // No physics of its own: the ghost never adds a body to the world.
        Assert.Empty(ghostObject.GetComponentsInChildren<RigidBody>(includeInactive: true));
        // Past the end of the best run it leaves the course.
        host.StepSeconds(poses.Duration - t + 0.5f);
        Assert.All(parts, p => Assert.False(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void With_ghosts_switched_off_no_ghost_rides()
    {
        var run = ReplayKit.Record(2400);
        using var host = new TestHost();
        GameState.ResetAll();
        Assert.True(ReplayStore.OfferBest(host.Engine.Prefs, run));
        Assert.True(GameBoot.Start(host.Engine, null, 0, 0));
        Prefs.SetInt(PrefKeys.Ghosts, 0);
        Assert.True(GameBoot.Start(host.Engine, null, 0, 0));
        host.Step(2);
        Assert.Null(TestHost.Find(RideExtras.GhostName));
        Assert.NotNull(TestHost.Find(RideExtras.SplitsName));
    }
}
