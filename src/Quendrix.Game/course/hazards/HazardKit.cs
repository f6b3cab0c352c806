using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Course.Hazards;

/// <summary>
/// What a hazard's build works with: the level being built, its shared materials, and the pieces several hazards
/// are made of (trigger zones, switch posts, barriers, brackets, mines). The materials are the course's own
/// instances, so hazard pieces merge with the rest of the course.
/// </summary>
public sealed class HazardKit
{
    public const float TrackDepth = CourseBuilder.TrackDepth;
    public const float GateHeight = CourseBuilder.GateHeight;

    private readonly CourseBuilder.Ctx _c;
    private readonly List<Action<HazardKit>> _afterAll = new();

    internal HazardKit(CourseBuilder.Ctx c) => _c = c;

    public LevelFile File => _c.File;
    public CourseProfile Profile => _c.Profile;
    public LevelTheme Theme => _c.Theme;
    /// <summary>The level template's root.</summary>
    public SceneObject Root => _c.Root;
    public Material Wood => _c.Wood;
    /// <summary>The pale cut-wood tone (log ends, light planks).</summary>
    public Material PalePlank => _c.LogEnd;
    public Material Metal => _c.Metal;
    /// <summary>The red of warning stripes.</summary>
    public Material Hazard => _c.Hazard;
    public Material White => _c.White;
    public Material Yellow => _c.Yellow;
    public Material MineBody => _c.MineBody;
    public Material Glow => _c.Glow;
    public Material WarnGlow => _c.WarnGlow;

    /// <summary>A new object under the level's root.</summary>
    public SceneObject Part(string name) => _c.Part(name);

    /// <summary>The surface at x, or just before it when x is over a gap.</summary>
    public float GroundAt(float x) => CourseBuilder.GroundAt(_c, x);

    /// <summary>A piece placed at a world position, under <paramref name="parent"/>.</summary>
    public SceneObject Piece(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position) =>
        CourseBuilder.Piece(parent, name, mesh, material, position);

    /// <summary>A plank deck from x0 to x1 with its top at y, on posts.</summary>
    public SceneObject Bridge(SceneObject parent, float x0, float x1, float y, string name) =>
        CourseBuilder.Bridge(_c, parent, x0, x1, y, name);

    /// <summary>Runs once after every hazard is built, however many entries ask for it (asked again, it is not added twice).</summary>
    public void AfterAll(Action<HazardKit> finish)
    {
        if (!_afterAll.Contains(finish)) _afterAll.Add(finish);
    }

    internal void RunAfterAll()
    {
        foreach (var finish in _afterAll) finish(this);
    }

    /// <summary>A trigger box on <paramref name="o"/>, tagged so the rider's crash test passes through it.</summary>
    public static BoxCollider Zone(SceneObject o, Vector3 centre, Vector3 size)
    {
        o.Tag = Names.Tags.Zone;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = centre;
        box.Size = size;
        return box;
    }

    // A switch zone on the track reaching as high as the gates: a bike flying over it still sets it off.
    public static BoxCollider Switch(SceneObject o, float length = 1f) =>
        Zone(o, new Vector3(0f, GateHeight * 0.5f, 0f), new Vector3(length, GateHeight, TrackDepth));

    /// <summary>A mine's working parts on its own object: the solid, the blast (first child) and the bang.</summary>
    public void MineParts(SceneObject o, Vector3 size)
    {
        var blastObj = new SceneObject("blast", o.Transform);
        blastObj.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var blast = blastObj.AddComponent<ParticleSystem>();
        blast.PlayOnAwake = true;
        blast.Looping = false;
        blast.Duration = 1f;
        blast.RateOverTime = 0f;
        blast.Bursts.Add(new ParticleBurst(0f, 80));
        blast.Shape = ParticleShape.Sphere;
        blast.StartSpeed = 7f;
        blast.StartLifetime = 0.9f;
        blast.StartSize = 0.5f;
        blast.EndSize = 1.2f;
        blast.StartColor = new Vector4(1f, 0.8f, 0.3f, 1f);
        blast.EndColor = new Vector4(0.3f, 0.25f, 0.25f, 0f);
        blast.GravityModifier = -0.2f;
        blast.Additive = true;
        blastObj.SetActive(false);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        var bang = o.AddComponent<AudioSource>();
        bang.Clip = AudioClips.Crash;
        bang.PlayOnAwake = true;
        bang.Enabled = false;
        o.AddComponent<DetonatorBlast>();
    }

    /// <summary>A mine's looks: a dark dome with a warning light on top.</summary>
    public void MineLook(SceneObject parent, Vector3 at)
    {
        var dome = Piece(parent, "mine", Mesh.Sphere(0.3f, 10, 6), MineBody, at);
        dome.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        Piece(parent, "mine light", Mesh.Sphere(0.07f, 6, 4), WarnGlow, at + new Vector3(0f, 0.15f, 0f));
    }

    /// <summary>A kinematic body of the given mass: held in place until its switch lets it go.</summary>
    public static RigidBody Loose(SceneObject o, float mass)
    {
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.IsKinematic = true;
        return body;
    }

    // A bracket from a post beside the track holding a loose object over the riding line (looks only).
    public void Bracket(SceneObject parent, float x, float groundY, float underY, Material look)
    {
        const float postZ = TrackDepth * 0.5f + 0.3f;
        Piece(parent, "bracket post", Mesh.Box(0.3f, underY - groundY + 0.3f, 0.3f), look, new Vector3(x, (underY + groundY) * 0.5f + 0.15f, postZ));
        Piece(parent, "bracket arm", Mesh.Box(0.2f, 0.2f, postZ + 0.2f), look, new Vector3(x, underY + 0.2f, postZ * 0.5f));
    }

    /// <summary>A striped solid barrier across the track, standing on the ground at (x, y).</summary>
    public SceneObject Barrier(string name, float x, float y, float height = 2.4f)
    {
        var gate = Part(name);
        gate.Transform.Position = new Vector3(x, y + height * 0.5f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var stripe = new SceneObject("stripe", gate.Transform);
            stripe.Transform.LocalPosition = new Vector3(0f, -height * 0.5f + height / 4f * (i + 0.5f), 0f);
            var r = stripe.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(0.4f, height / 4f, TrackDepth - 0.4f);
            r.SharedMaterial = i % 2 == 0 ? Hazard : White;
        }
        gate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, height, TrackDepth);
        return gate;
    }

    /// <summary>The post with a light beside a switch zone, so the rider sees where it is.</summary>
    public void SwitchPost(SceneObject parent, Vector3 at)
    {
        Piece(parent, "switch post", Mesh.Box(0.15f, 1.2f, 0.15f), Metal, at + new Vector3(0f, 0.6f, 0f));
        Piece(parent, "switch light", Mesh.Sphere(0.16f, 8, 6), Glow, at + new Vector3(0f, 1.3f, 0f));
    }
}
