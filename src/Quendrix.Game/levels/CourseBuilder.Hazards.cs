using System.Numerics;
using Quendrix.Game.Course;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Tweens;

namespace Quendrix.Game.Levels;

/// <summary>Props, hazards with their prepared movements, and decor.</summary>
public static partial class CourseBuilder
{
    // ---- props ----

    private static void Props(Ctx c)
    {
        var look = c.Theme.Look;
        foreach (var p in c.File.Props)
        {
            float y = c.Profile.SurfaceY(p.X);
            var o = c.Part("Prop " + p.Kind);
            o.Transform.Position = new Vector3(p.X, y, 0f);
            switch (p.Kind)
            {
                case "crates":
                {
                    int n = p.Count ?? 1;
                    const float size = 1.1f;
                    for (int i = 0; i < n; i++)
                    {
                        var crate = Piece(o, "crate", Mesh.Box(size, size, size * 1.6f), look.Crate, new Vector3(p.X, y + size * (i + 0.5f), i % 2 == 0 ? -0.4f : 0.5f));
                        Piece(crate, "band", Mesh.Box(size * 1.02f, size * 0.16f, size * 1.62f), look.CrateBand, crate.Transform.Position);
                    }
                    Box(o, "crates solid", new Vector3(p.X, y + size * n * 0.5f, 0f), new Vector3(size, size * n, TrackDepth));
                    // Planks up and down the stack: a bike rides over crates instead of stalling against them.
                    float top = y + size * n, run = CrateRampRun(n);
                    Plank(c, o, new GroundPiece(GroundKind.Ramp, p.X - size * 0.5f - run, y, p.X - size * 0.5f, top, -1));
                    Plank(c, o, new GroundPiece(GroundKind.Ramp, p.X + size * 0.5f, top, p.X + size * 0.5f + run, y, -1));
                    break;
                }
                case "barrels":
                    for (int i = -1; i <= 1; i++)
                        Piece(o, "barrel", Mesh.Cylinder(0.42f, 1f, 12), i == 0 ? c.Hazard : c.Metal, new Vector3(p.X, y + 0.5f, i * 1.6f));
                    Box(o, "barrels solid", new Vector3(p.X, y + 0.5f, 0f), new Vector3(0.9f, 1f, TrackDepth));
                    break;
                case "log":
                {
                    var log = Piece(o, "log", Mesh.Cylinder(0.18f, TrackDepth, 10), look.Trunk, new Vector3(p.X, y, 0f));
                    log.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
                    Hump(o, p.X, y, 0.16f, 0.7f);
                    break;
                }
                case "rocks":
                    for (int i = 0; i < 3; i++)
                    {
                        var rock = Piece(o, "rock", Mesh.Sphere(0.55f, 7, 5), look.Rock, new Vector3(p.X + (i - 1) * 0.5f, y + 0.2f, (i - 1) * 1.8f));
                        rock.Transform.LocalScale = new Vector3(1.3f, 0.7f, 1.2f);
                    }
                    Hump(o, p.X, y, 0.3f, 1.1f);
                    break;
            }
        }
    }

    /// <summary>Length along x of each plank ramp beside a stack of <paramref name="count"/> crates.</summary>
    public static float CrateRampRun(int count) => 1.1f * count / MathF.Tan(24f * MathF.PI / 180f);

    private static void Plank(Ctx c, SceneObject parent, GroundPiece g)
    {
        Slab(parent, g, 0.2f);
        var d = new Vector2(g.X1 - g.X0, g.Y1 - g.Y0);
        var angle = MathF.Atan2(d.Y, d.X);
        var normal = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        var mid = new Vector2((g.X0 + g.X1) * 0.5f, (g.Y0 + g.Y1) * 0.5f) - normal * 0.1f;
        var plank = Piece(parent, "crate ramp", Mesh.Box(d.Length(), 0.2f, TrackDepth * 0.7f), c.Wood, new Vector3(mid, 0f));
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    // A bump the wheels roll over (two shallow slabs meeting at the top), not a kerb that stops them dead.
    private static void Hump(SceneObject parent, float x, float y, float height, float halfLength)
    {
        var up = new GroundPiece(GroundKind.Ramp, x - halfLength, y, x, y + height, -1);
        var down = new GroundPiece(GroundKind.Ramp, x, y + height, x + halfLength, y, -1);
        Slab(parent, up, 0.3f);
        Slab(parent, down, 0.3f);
    }

    // ---- hazards ----

    private static void Hazards(Ctx c)
    {
        bool fire = false;
        for (int i = 0; i < c.File.Hazards.Count; i++)
        {
            var h = c.File.Hazards[i];
            float y = GroundAt(c, h.X);
            switch (h.Kind)
            {
                case "mine": Mine(c, h.X, y); break;
                case "boulder": Boulder(c, h, y); break;
                case "dropCrate": DropCrate(c, h, y); break;
                case "fire": Fire(c, h, y); fire = true; break;
                case "crumble": Crumble(c, h, y); break;
                case "gateOff": GateOff(c, h, y); break;
                case "gateSwap": GateSwap(c, h, y); break;
                case "lift": LiftGate(c, h, y); break;
                case "rotator": Boom(c, h, y); break;
                case "speedBoost": SpeedBoost(c, h, y); break;
                case "drawbridge": Drawbridge(c, h, y); break;
                case "springPad": SpringPad(c, h, y); break;
            }
        }
        // The fire's roar plays from this object.
        if (fire)
        {
            var sound = c.Part("FinishSound").AddComponent<AudioSource>();
            sound.Clip = AudioClips.CrowdOoh;
            sound.Volume = 0.8f;
        }
    }

    /// <summary>The surface at x, or just before it when x is over a gap.</summary>
    private static float GroundAt(Ctx c, float x)
    {
        float y = c.Profile.SurfaceY(x);
        for (int k = 1; float.IsNaN(y) && k < 80; k++) y = c.Profile.SurfaceY(x - k * 0.5f);
        return float.IsNaN(y) ? 0f : y;
    }

    private static BoxCollider Zone(SceneObject o, Vector3 centre, Vector3 size)
    {
        o.Tag = ZoneTag;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = centre;
        box.Size = size;
        return box;
    }

    // A switch zone on the track reaching as high as the gates: a bike flying over it still sets it off.
    private static BoxCollider Switch(SceneObject o, float length = 1f) =>
        Zone(o, new Vector3(0f, GateHeight * 0.5f, 0f), new Vector3(length, GateHeight, TrackDepth));

    private static void Mine(Ctx c, float x, float y)
    {
        var o = c.Part("Mine");
        o.Transform.Position = new Vector3(x, y + 0.12f, 0f);
        MineParts(c, o, new Vector3(0.9f, 0.24f, TrackDepth));
        MineLook(c, o, new Vector3(x, y + 0.12f, 0f));
        MineLook(c, o, new Vector3(x, y + 0.12f, 1.8f));
        MineLook(c, o, new Vector3(x, y + 0.12f, -1.8f));
    }

    /// <summary>A mine's working parts on its own object: the solid, the blast (first child) and the bang.</summary>
    private static void MineParts(Ctx c, SceneObject o, Vector3 size)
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

    private static void MineLook(Ctx c, SceneObject parent, Vector3 at)
    {
        var dome = Piece(parent, "mine", Mesh.Sphere(0.3f, 10, 6), c.MineBody, at);
        dome.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        Piece(parent, "mine light", Mesh.Sphere(0.07f, 6, 4), c.WarnGlow, at + new Vector3(0f, 0.15f, 0f));
    }

    private static RigidBody Loose(SceneObject o, float mass)
    {
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.IsKinematic = true;
        return body;
    }

    // A bracket from a post beside the track holding a loose object over the riding line (looks only).
    private static void Bracket(Ctx c, SceneObject parent, float x, float groundY, float underY, Material look)
    {
        const float postZ = TrackDepth * 0.5f + 0.3f;
        Piece(parent, "bracket post", Mesh.Box(0.3f, underY - groundY + 0.3f, 0.3f), look, new Vector3(x, (underY + groundY) * 0.5f + 0.15f, postZ));
        Piece(parent, "bracket arm", Mesh.Box(0.2f, 0.2f, postZ + 0.2f), look, new Vector3(x, underY + 0.2f, postZ * 0.5f));
    }

    // A trip plate on the track; the front wheel over it lets a boulder drop onto the line ahead.
    private static void Boulder(Ctx c, HazardEntry h, float y)
    {
        var plate = c.Part("Trip plate");
        plate.Transform.Position = new Vector3(h.X, y, 0f);
        Piece(plate, "plate", Mesh.Box(1.6f, 0.04f, TrackDepth * 0.8f), c.Yellow, new Vector3(h.X, y + 0.02f, 0f));
        Switch(plate, 1.6f);
        float ox = h.ObjectX!.Value, gy = GroundAt(c, ox), oy = gy + h.ObjectY!.Value;
        Bracket(c, plate, ox, gy, oy + 0.6f, c.Theme.Look.Rock);
        var boulder = c.Part("Boulder");
        boulder.Transform.Position = new Vector3(ox, oy, 0f);
        var r = boulder.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere(0.6f, 10, 7);
        r.SharedMaterial = c.Theme.Look.Rock;
        boulder.AddComponent<SphereCollider>().Radius = 0.6f;
        plate.AddComponent<Dropobject>().hurdles = Loose(boulder, 40f);
    }

    // A crate hanging over the track drops when the front wheel rides into the zone before it.
    private static void DropCrate(Ctx c, HazardEntry h, float y)
    {
        var zone = c.Part("Drop zone");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        Switch(zone);
        float ox = h.ObjectX!.Value, gy = GroundAt(c, ox), oy = gy + h.ObjectY!.Value;
        var shelf = c.Part("Shelf");
        Bracket(c, shelf, ox, gy, oy + 0.5f, c.Wood);
        var crate = c.Part("Falling crate");
        crate.Transform.Position = new Vector3(ox, oy, 0f);
        var r = crate.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1f, 1f, 1f);
        r.SharedMaterial = c.Theme.Look.Crate;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        zone.AddComponent<Dropobject>().hurdles = Loose(crate, 15f);
    }

    // Flames that light as the bike passes (over a fire pit or along the track).
    private static void Fire(Ctx c, HazardEntry h, float y)
    {
        float w = h.Width!.Value;
        var o = c.Part("Fire");
        o.Transform.Position = new Vector3(h.X, y, 0f);
        var flamesObj = new SceneObject("flames", o.Transform);
        flamesObj.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var flames = flamesObj.AddComponent<ParticleSystem>();
        flames.PlayOnAwake = true;
        flames.Looping = true;
        flames.RateOverTime = 60f * w;
        flames.ShapeRadius = w * 0.5f;
        flames.ShapeAngle = 12f;
        flames.StartSpeed = 4f;
        flames.StartLifetime = 0.8f;
        flames.StartSize = 0.55f;
        flames.EndSize = 0.1f;
        flames.StartColor = new Vector4(1f, 0.7f, 0.2f, 1f);
        flames.EndColor = new Vector4(1f, 0.15f, 0.05f, 0f);
        flames.GravityModifier = -0.3f;
        flames.Additive = true;
        flamesObj.SetActive(false);
        Switch(o, w);
        o.AddComponent<EnableFireParticles>();
        for (int side = -1; side <= 1; side += 2)
        {
            Piece(o, "burner", Mesh.Cylinder(0.35f, 0.9f, 10), c.Metal, new Vector3(h.X - w * 0.5f, y + 0.45f, side * 2.6f));
            Piece(o, "burner", Mesh.Cylinder(0.35f, 0.9f, 10), c.Metal, new Vector3(h.X + w * 0.5f, y + 0.45f, side * 2.6f));
        }
    }

    // Planks over a gap that fall half a second after the bike touches them: keep your speed.
    private static void Crumble(Ctx c, HazardEntry h, float y)
    {
        var o = c.Part("Crumbling bridge");
        float len = h.Length!.Value;
        int n = Math.Max(1, (int)MathF.Round(len / 1.5f));
        float w = len / n;
        for (int i = 0; i < n; i++)
        {
            var plank = new SceneObject("plank", o.Transform);
            plank.Transform.Position = new Vector3(h.X + w * (i + 0.5f), y - 0.15f, 0f);
            var r = plank.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(w * 0.94f, 0.3f, TrackDepth - 0.8f);
            r.SharedMaterial = i % 2 == 0 ? c.Wood : c.Theme.Look.Trunk;
            plank.AddComponent<BoxCollider>().Size = new Vector3(w, 0.3f, TrackDepth - 0.8f);
            plank.AddComponent<AddRigidBody>();
        }
    }

    private static SceneObject Barrier(Ctx c, string name, float x, float y, float height = 2.4f)
    {
        var gate = c.Part(name);
        gate.Transform.Position = new Vector3(x, y + height * 0.5f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var stripe = new SceneObject("stripe", gate.Transform);
            stripe.Transform.LocalPosition = new Vector3(0f, -height * 0.5f + height / 4f * (i + 0.5f), 0f);
            var r = stripe.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(0.4f, height / 4f, TrackDepth - 0.4f);
            r.SharedMaterial = i % 2 == 0 ? c.Hazard : c.White;
        }
        gate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, height, TrackDepth);
        return gate;
    }

    private static void GateOff(Ctx c, HazardEntry h, float y)
    {
        var gate = Barrier(c, "Gate", h.ObjectX!.Value, GroundAt(c, h.ObjectX.Value));
        var zone = c.Part("Gate switch");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        Switch(zone);
        zone.AddComponent<HurdlesOf>().hurdles = gate;
        SwitchPost(c, zone, new Vector3(h.X, y, -2.6f));
    }

    private static void SwitchPost(Ctx c, SceneObject parent, Vector3 at)
    {
        Piece(parent, "switch post", Mesh.Box(0.15f, 1.2f, 0.15f), c.Metal, at + new Vector3(0f, 0.6f, 0f));
        Piece(parent, "switch light", Mesh.Sphere(0.16f, 8, 6), c.Glow, at + new Vector3(0f, 1.3f, 0f));
    }

    private static void GateSwap(Ctx c, HazardEntry h, float y)
    {
        var gate = Barrier(c, "Barrier", h.ObjectX!.Value, GroundAt(c, h.ObjectX.Value));
        float from = h.BridgeFrom!.Value, to = h.BridgeTo!.Value;
        var bridge = Bridge(c, c.Root, from, to, GroundAt(c, from), "Hidden bridge");
        bridge.SetActive(false);
        var zone = c.Part("Bridge switch");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        Switch(zone);
        var swap = zone.AddComponent<HurdlesOn>();
        swap.hurdleson = bridge;
        swap.hurdlesof = gate;
        SwitchPost(c, zone, new Vector3(h.X, y, -2.6f));
    }

    // A gate that rises out of the way when the bike rides into the trigger before it.
    private static void LiftGate(Ctx c, HazardEntry h, float y)
    {
        float ox = h.ObjectX!.Value, gy = GroundAt(c, ox);
        var gate = Barrier(c, "Lifter", ox, gy);
        Loose(gate, 50f);
        var tween = gate.AddComponent<TweenPosition>();
        tween.From = gate.Transform.Position;
        tween.To = gate.Transform.Position + new Vector3(0f, h.Rise!.Value, 0f);
        tween.Duration = h.Duration!.Value;
        tween.Ease = Ease.EaseOut;
        tween.Enabled = false;
        for (int side = -1; side <= 1; side += 2)
            Piece(c.Root, "lift rail", Mesh.Box(0.25f, 2.4f + h.Rise.Value, 0.25f), c.Metal, new Vector3(ox, gy + (2.4f + h.Rise.Value) * 0.5f, side * (TrackDepth * 0.5f + 0.1f)));
        var zone = c.Part("Lift trigger");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        Switch(zone);
        zone.AddComponent<Lift>();
        SwitchPost(c, zone, new Vector3(h.X, y, -2.6f));
    }

    // A barrier hanging from a gantry across the track; the bike riding in swings it up out of the way.
    private static void Boom(Ctx c, HazardEntry h, float y)
    {
        const float pivotHeight = 4.2f, armLength = 3.6f;
        float ox = h.ObjectX!.Value, gy = GroundAt(c, ox);
        for (int side = -1; side <= 1; side += 2)
            Piece(c.Root, "gantry post", Mesh.Box(0.3f, pivotHeight + 0.3f, 0.3f), c.Metal, new Vector3(ox, gy + (pivotHeight + 0.3f) * 0.5f, side * (TrackDepth * 0.5f + 0.3f)));
        Piece(c.Root, "gantry beam", Mesh.Box(0.4f, 0.3f, TrackDepth + 0.9f), c.Metal, new Vector3(ox, gy + pivotHeight + 0.3f, 0f));
        // Static colliders that the tween turns (a kinematic body with a child collider stalls the physics on creation).
        var pivot = c.Part("RotatingBody");
        pivot.Transform.Position = new Vector3(ox, gy + pivotHeight, 0f);
        var arm = new SceneObject("arm", pivot.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, -armLength * 0.5f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var stripe = new SceneObject("stripe", arm.Transform);
            stripe.Transform.LocalPosition = new Vector3(0f, -armLength * 0.5f + armLength / 4f * (i + 0.5f), 0f);
            var r = stripe.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(0.35f, armLength / 4f, TrackDepth - 0.4f);
            r.SharedMaterial = i % 2 == 0 ? c.Hazard : c.White;
        }
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.35f, armLength, TrackDepth);
        var tween = pivot.AddComponent<TweenRotation>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(0f, 0f, 90f);
        tween.Duration = h.Duration!.Value;
        tween.Ease = Ease.EaseOut;
        tween.Enabled = false;
        var zone = c.Part("Rotator trigger");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        Switch(zone);
        zone.AddComponent<RotatorHurdle>();
        SwitchPost(c, zone, new Vector3(h.X, y, -2.6f));
    }

    private static void SpeedBoost(Ctx c, HazardEntry h, float y)
    {
        for (int i = 0; i < 3; i++)
        {
            var chevron = Piece(c.Root, "boost arrow", Mesh.Box(0.5f, 0.03f, TrackDepth * 0.7f), c.Glow, new Vector3(h.X - 1.5f + i * 0.9f, y + 0.015f, 0f));
            chevron.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        }
        var zone = c.Part("Speed boost");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        Switch(zone, 1.2f);
        zone.AddComponent<SpeddChange>();
    }

    // A drawbridge standing up at the near edge of a gap; the front wheel on its switch lowers it.
    private static void Drawbridge(Ctx c, HazardEntry h, float y)
    {
        float ox = h.ObjectX!.Value, len = h.Length!.Value, gy = GroundAt(c, ox);
        var pivot = c.Part("Drawbridge");
        pivot.Transform.Position = new Vector3(ox, gy, 0f);
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 0f, 80f);
        // Moved by its tween as a static collider (see the boom).
        var deck = new SceneObject("deck", pivot.Transform);
        deck.Transform.LocalPosition = new Vector3(len * 0.5f, -0.15f, 0f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(len, 0.3f, TrackDepth - 0.6f);
        var r = deck.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(len, 0.3f, TrackDepth - 0.6f);
        r.SharedMaterial = c.Wood;
        var anim = pivot.AddComponent<TweenAnimation>();
        anim.Steps.Add(new TweenStep(TweenKind.Rotate, Vector3.Zero, h.Duration!.Value, relative: false, ease: Ease.Bounce));
        anim.AutoPlay = true;
        anim.Enabled = false;
        Piece(c.Root, "winch", Mesh.Box(0.6f, 1.6f, 0.6f), c.Metal, new Vector3(ox - 0.4f, gy + 0.8f, TrackDepth * 0.5f + 0.2f));
        var zone = c.Part("Drawbridge switch");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        Switch(zone);
        zone.AddComponent<ScriptEnable>().hurdles = pivot;
        SwitchPost(c, zone, new Vector3(h.X, y, -2.6f));
    }

    // A spring pad: the front wheel sets off its one-shot animation, whose event hops the bike.
    private static void SpringPad(Ctx c, HazardEntry h, float y)
    {
        var pad = c.Part("Spring pad");
        pad.Transform.Position = new Vector3(h.X, y, 0f);
        var plate = new SceneObject("spring", pad.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var r = plate.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1.4f, 0.1f, TrackDepth * 0.8f);
        r.SharedMaterial = c.Yellow;
        var player = pad.AddComponent<AnimationPlayer>();
        var clip = new AnimationClip("Spring", ClipWrap.Once)
            .Add(new TransformCurve("spring", AnimatedProperty.LocalScale,
                new Key3(0f, Vector3.One), new Key3(0.08f, new Vector3(1f, 4f, 1f)), new Key3(0.4f, Vector3.One)));
        clip.Events.Add(new AnimationEvent(0.02f, "jump"));
        player.Clips.Add(clip);
        player.PlayAutomatically = true;
        player.Enabled = false;
        pad.AddComponent<Jump>();
        var zone = c.Part("Spring trigger");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        Switch(zone);
        zone.AddComponent<TriggerCounter>().Anima = player;
    }

    // ---- decor ----

    private static void Decor(Ctx c)
    {
        var root = c.Part("Decor");
        foreach (var d in c.File.Decor)
        {
            float gy = GroundAt(c, d.X);
            float z = d.Z ?? TrackDepth * 0.5f + 1.5f;
            float s = d.Scale ?? 1f;
            var at = new Vector3(d.X, gy + (d.Y ?? 0f), z);
            switch (d.Kind)
            {
                case "tree": Tree(c, root, at, s); break;
                case "rock":
                {
                    var rock = Piece(root, "rock", Mesh.Sphere(0.9f * s, 8, 6), c.Theme.Look.Rock, at);
                    rock.Transform.LocalScale = new Vector3(1.4f, 0.8f, 1f);
                    break;
                }
                case "lamp": Lamp(c, root, at, s); break;
                case "sign":
                    Piece(root, "sign post", Mesh.Box(0.12f, 1.6f * s, 0.12f), c.Theme.Look.Trunk, at + new Vector3(0f, 0.8f * s, 0f));
                    Piece(root, "sign", Mesh.Box(1.4f * s, 0.7f * s, 0.06f), c.Yellow, at + new Vector3(0f, 1.7f * s, -0.05f));
                    Piece(root, "sign arrow", Mesh.Box(0.8f * s, 0.16f * s, 0.04f), c.Theme.Look.Dark, at + new Vector3(0f, 1.7f * s, -0.1f));
                    break;
                case "windmill": Windmill(c, root, at, s); break;
                case "beacon": Beacon(c, root, at, s); break;
                case "star": Star(c, at, s); break;
                case "glowPad": GlowPad(c, d, gy); break;
                case "ghostArch": GhostArch(c, d, gy, s); break;
            }
        }
    }

    private static void Windmill(Ctx c, SceneObject parent, Vector3 at, float s)
    {
        Piece(parent, "mill tower", Mesh.Cylinder(0.6f * s, 7f * s, 8), c.White, at + new Vector3(0f, 3.5f * s, 0f));
        var hub = new SceneObject("mill blades", c.Root.Transform);
        hub.Transform.Position = at + new Vector3(0f, 7f * s, -0.8f * s);
        for (int i = 0; i < 4; i++)
        {
            var blade = new SceneObject("blade", hub.Transform);
            blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI * 0.5f);
            var b = new SceneObject("blade face", blade.Transform);
            b.Transform.LocalPosition = new Vector3(0f, 2.2f * s, 0f);
            var r = b.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(0.5f * s, 4f * s, 0.08f);
            r.SharedMaterial = i % 2 == 0 ? c.Hazard : c.White;
        }
        hub.AddComponent<Rotate1>();
    }

    private static void Beacon(Ctx c, SceneObject parent, Vector3 at, float s)
    {
        Piece(parent, "beacon mast", Mesh.Cylinder(0.25f * s, 5f * s, 8), c.Metal, at + new Vector3(0f, 2.5f * s, 0f));
        var head = new SceneObject("beacon head", c.Root.Transform);
        head.Transform.Position = at + new Vector3(0f, 5.3f * s, 0f);
        var lamp = new SceneObject("beacon lamp", head.Transform);
        lamp.Transform.LocalPosition = new Vector3(0.5f * s, 0f, 0f);
        var r = lamp.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(0.9f * s, 0.35f * s, 0.35f * s);
        r.SharedMaterial = c.Glow;
        var back = new SceneObject("beacon back", head.Transform);
        back.Transform.LocalPosition = new Vector3(-0.3f * s, 0f, 0f);
        var br = back.AddComponent<MeshRenderer>();
        br.Mesh = Mesh.Box(0.5f * s, 0.45f * s, 0.45f * s);
        br.SharedMaterial = c.Metal;
        head.AddComponent<CamRotateYxis>();
    }

    private static void Star(Ctx c, Vector3 at, float s)
    {
        var star = new SceneObject("Bonus star", c.Root.Transform);
        star.Transform.Position = at;
        for (int i = 0; i < 2; i++)
        {
            var arm = new SceneObject("star arm", star.Transform);
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI * 0.25f);
            var r = arm.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(0.9f * s, 0.9f * s, 0.12f);
            r.SharedMaterial = c.Yellow;
        }
        star.AddComponent<IconRotate>();
    }

    // A pad set into the track that lights up while the front wheel rolls on it.
    private static void GlowPad(Ctx c, DecorEntry d, float y)
    {
        float len = d.Length!.Value;
        var pad = c.Part("Glow pad");
        pad.Transform.Position = new Vector3(d.X + len * 0.5f, y - 0.08f, 0f);
        var r = pad.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(len, 0.2f, TrackDepth * 0.85f);
        var plain = Material.FromHex("#3A3F4A", "Pad");
        var lit = new Material(c.Theme.LampGlow, "Pad lit") { EmissionColor = c.Theme.LampGlow };
        r.SharedMaterial = plain;
        pad.AddComponent<BoxCollider>().Size = new Vector3(len, 0.2f, TrackDepth);
        var change = pad.AddComponent<MaterialChange>();
        change.TransMaterial = lit;
        change.OrignalMaterial = plain;
    }

    // A shed over the track: its front wall turns see-through while anything is inside.
    private static void GhostArch(Ctx c, DecorEntry d, float y, float s)
    {
        float len = d.Length ?? 8f;
        float h = 3.6f * s;
        var arch = c.Part("Tunnel");
        arch.Transform.Position = new Vector3(d.X + len * 0.5f, y, 0f);
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Box(len, h, 0.2f), Matrix4x4.CreateTranslation(0f, h * 0.5f, -TrackDepth * 0.5f - 0.1f));
        b.AddMesh(Mesh.Box(len, 0.3f, TrackDepth + 0.4f), Matrix4x4.CreateTranslation(0f, h + 0.15f, 0f));
        b.AddMesh(Mesh.Box(len, h, 0.2f), Matrix4x4.CreateTranslation(0f, h * 0.5f, TrackDepth * 0.5f + 0.1f));
        var r = arch.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Tunnel");
        var mat = Material.FromHex("#B8463A", "Tunnel");
        mat.Color = new Vector4(mat.Color.X * 0.35f, mat.Color.Y * 0.35f, mat.Color.Z * 0.35f, 0.35f);
        r.SharedMaterial = mat;
        Zone(arch, new Vector3(0f, h * 0.5f, 0f), new Vector3(len, h, TrackDepth));
        arch.AddComponent<MaterialModeChange>();
    }
}
