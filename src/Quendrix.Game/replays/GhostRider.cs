using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Replays;

/// <summary>
/// A translucent bike and rider at the best run's recorded poses, on the attempt's clock. It borrows the live
/// bike's meshes (each placed on its body as on the live bike) and has no body of its own, so it never touches
/// the ride.
/// </summary>
public sealed class GhostRider : Behaviour
{
    public const float Alpha = 0.38f;
    public static readonly Vector3 Tint = new(0.75f, 0.88f, 1f);

    /// <summary>The best run's poses.</summary>
    public GhostPoses? poses;
    /// <summary>Seconds since the level's load on the ride's clock (the attempt's, or the replay's).</summary>
    public Func<float>? clock;

    private struct Part
    {
        public int Body;
        public Transform Transform;
        public Vector3 LocalPosition;
        public Quaternion LocalRotation;
    }

    private readonly List<Part> _parts = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly Dictionary<Material, Material> _materials = new();
    private bool _built, _hidden;
    private readonly Vector3[] _pos = new Vector3[GhostTrack.MaxBodies];
    private readonly Quaternion[] _rot = new Quaternion[GhostTrack.MaxBodies];

    /// <summary>Pieces drawn (the live bike's meshes that sit on a body).</summary>
    public int PartCount => _parts.Count;

    private static long _ticks;
    private static int _frames;
    /// <summary>Average cost of placing the ghost, per frame (bench figure; the drawing is measured by the frame rate).</summary>
    public static double MicrosecondsPerFrame => _frames == 0 ? 0 : _ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / _frames;

    public override void LateUpdate()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Place();
        _ticks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        _frames++;
    }

    private void Place()
    {
        if (poses == null || clock == null) return;
        if (!_built && !Build()) return;
        float t = clock();
        if (t > poses.Duration)
        {
            // Past the best run's end the ghost is put away once, not every frame.
            if (_hidden) return;
            for (int i = 0; i < _parts.Count; i++) _parts[i].Transform.SceneObject.SetActive(false);
            _hidden = true;
            return;
        }
        _hidden = false;
        int n = poses.PosesAt(t, _pos, _rot);
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            var part = p.Transform.SceneObject;
            if (p.Body < 0 || p.Body >= n) { part.SetActive(false); continue; }
            if (!part.ActiveSelf) part.SetActive(true);
            var rot = _rot[p.Body];
            p.Transform.SetPositionAndRotation(_pos[p.Body] + Vector3.Transform(p.LocalPosition, rot), rot * p.LocalRotation);
        }
    }

    /// <summary>Copies the live bike's look once it is there.</summary>
    private bool Build()
    {
        var bike = Motorcycle_Controller.Instance;
        if (!bike.Exists()) return false;
        _built = true;
        GhostTrack.BodiesOf(bike!.SceneObject, _bodies);
        _renderers.Clear();
        bike.SceneObject.GetComponentsInChildren(_renderers);
        foreach (var r in _renderers)
        {
            if (r.Mesh == null || r.SharedMaterial == null) continue;
            int body = OwnerOf(r.Transform);
            if (body < 0) continue;
            var b = _bodies[body].Transform;
            var inv = Quaternion.Inverse(b.Rotation);
            var part = new SceneObject("ghost part", Transform);
            part.Transform.LocalScale = r.Transform.LossyScale;
            var mr = part.AddComponent<MeshRenderer>();
            mr.Mesh = r.Mesh;
            mr.SharedMaterial = GhostMaterial(r.SharedMaterial);
            _parts.Add(new Part
            {
                Body = body,
                Transform = part.Transform,
                LocalPosition = Vector3.Transform(r.Transform.Position - b.Position, inv),
                LocalRotation = inv * r.Transform.Rotation,
            });
        }
        return true;
    }

    private int OwnerOf(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            for (int i = 0; i < _bodies.Count; i++)
                if (ReferenceEquals(_bodies[i].Transform, at)) return i;
        return -1;
    }

    private Material GhostMaterial(Material source)
    {
        if (_materials.TryGetValue(source, out var m)) return m;
        m = new Material(source) { Name = "Ghost " + source.Name };
        var c = source.Color;
        m.Color = new Vector4(Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), Tint, 0.5f), Alpha);
        m.EnableKeyword(MaterialState.KeywordAlphaBlend);
        m.SetInt("_SrcBlend", (int)BlendFactor.SrcAlpha);
        m.SetInt("_DstBlend", (int)BlendFactor.OneMinusSrcAlpha);
        m.SetInt("_ZWrite", 0);
        m.RenderQueue = Material.TransparentQueue;
        _materials[source] = m;
        return m;
    }
}
