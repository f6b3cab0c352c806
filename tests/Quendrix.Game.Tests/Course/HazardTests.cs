/*
 * Checks the course's hazards against falling bike parts: hurdle and gate swaps, fire, mines, jump
 * pads, speed triggers, loose props and dropping obstacles. BikePart, Trigger and Mine build the
 * set-ups; most tests let physics deliver the contact, while the fire and jump tests call the
 * component directly. Hazards tell parts apart by the part's own tag or by the Bike tag on its
 * root. The flags on Motorcycle_Controller and Gameplay are static, so tests set the ones they
 * depend on before acting.
 */
using System.Numerics;
using Quendrix.Game.Course;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Simulation;

namespace Quendrix.Tests.Course;

public class HazardTests
{
    /// <summary>A bike root tagged "Bike" with one falling part carrying the given tag.</summary>
    private static SceneObject BikePart(string partTag, Vector3 at)
    {
        // The root has no body of its own; only the child falls. The child is what is returned, so
        // removing the whole bike means going through its Transform.Root.
        var root = new SceneObject("Bike") { Tag = "Bike" };
        var part = new SceneObject("part", root.Transform) { Tag = partTag };
        part.Transform.Position = at;
        part.AddComponent<SphereCollider>().Radius = 0.3f;
        part.AddComponent<RigidBody>().Mass = 1f;
        return part;
    }

    /// <summary>
    /// The box reaches 1 unit from its centre each way. A part of radius 0.3 dropped from 2.5 above
    /// the centre therefore starts clear and falls 1.2 before it enters.
    /// </summary>
    private static SceneObject Trigger<T>(Vector3 at) where T : Component, new()
    {
        var o = PhysicsKit.Box("hazard", at, new Vector3(2, 2, 2), trigger: true);
        o.AddComponent<T>();
        return o;
    }

    [Theory]
    [InlineData("fwheel", true, true)]
    [InlineData("rwheel", false, true)]
    [InlineData("Untagged", false, true)]
    public void Front_wheel_hazards_need_the_front_wheel_root_hazards_take_any_part(string partTag, bool frontWheelFires, bool rootFires)
    {
        using var host = PhysicsKit.Host();
        // The fire lights only while this flag is false, so a value left by another test would
        // spoil the result.
        Motorcycle_Controller.crashed = false;
        var hurdle = new SceneObject("hurdle");
        var swap = Trigger<HurdlesOf>(new Vector3(0, 0, 0));
        swap.GetComponent<HurdlesOf>()!.hurdles = hurdle;
        var fire = Trigger<EnableFireParticles>(new Vector3(10, 0, 0));
        // The flames must be the fire's first child, since the assertion reads child 0.
        new SceneObject("flames", fire.Transform).SetActive(false);
        var sound = new SceneObject("FinishSound");
        sound.AddComponent<AudioSource>().Clip = AudioClips.Click;
        // Two separate bikes fall 10 units apart, so each hazard is entered by its own part and
        // neither result depends on the other.
        BikePart(partTag, new Vector3(0, 2.5f, 0));
        BikePart(partTag, new Vector3(10, 2.5f, 0));
        host.Ticks(60);
        Assert.Equal(!frontWheelFires, hurdle.ActiveSelf);
        Assert.Equal(rootFires, fire.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("fwheel", true)]
    [InlineData("rwheel", false)]
    public void The_gate_swap_brings_the_bridge_in_and_takes_the_barrier_out_on_the_front_wheel(string partTag, bool swaps)
    {
        using var host = PhysicsKit.Host();
        var bridge = new SceneObject("bridge");
        // Starting the bridge off and the barrier on makes both halves of the swap visible; with a
        // rear wheel both must keep these states.
        bridge.SetActive(false);
        var barrier = new SceneObject("barrier");
        var swap = Trigger<HurdlesOn>(Vector3.Zero).GetComponent<HurdlesOn>()!;
        swap.hurdleson = bridge;
        swap.hurdlesof = barrier;
        BikePart(partTag, new Vector3(0, 2.5f, 0));
        host.Ticks(60);
        Assert.Equal(swaps, bridge.ActiveSelf);
        Assert.Equal(!swaps, barrier.ActiveSelf);
    }

    /// <summary>
    /// The mine's top face is at y = 0, so a part of radius 0.3 placed at 0.31 lands almost at
    /// once. The blast and the sound start off, which means that only a contact can turn them on.
    /// </summary>
    private static (SceneObject mine, SceneObject effect, AudioSource sound) Mine()
    {
        var mine = PhysicsKit.Box("mine", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        mine.AddComponent<DetonatorBlast>();
        var effect = new SceneObject("blast", mine.Transform);
        effect.SetActive(false);
        var sound = mine.AddComponent<AudioSource>();
        sound.Enabled = false;
        return (mine, effect, sound);
    }

    [Fact]
    public void Resting_on_a_mine_crashes_every_tick_and_the_blast_blinks_off_two_seconds_after_the_first_contact()
    {
        using var host = PhysicsKit.Host();
        var (_, effect, sound) = Mine();
        BikePart("body", new Vector3(0, 0.31f, 0));
        host.Ticks(10);
        Assert.True(effect.ActiveSelf);
        Assert.True(sound.Enabled);
        int firstLine = Log.Count("Ow gya eeeee Bamb naal.....");
        Assert.True(firstLine >= 1);
        // Clearing the flag and running one tick proves that lasting contact sets it again, not
        // only the first touch.
        Motorcycle_Controller.crash = false;
        host.Ticks(1);
        Assert.True(Motorcycle_Controller.crash);

        // Before two seconds the blast stays on; from then on each tick's delayed call switches it off,
        // while every tick of contact goes on re-arming the mine.
        bool offEarly = false, offLate = false;
        var mine = effect.Transform.Parent!.SceneObject.GetComponent<DetonatorBlast>()!;
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step();
            // The first contact comes shortly after the start, so its two-second call falls just
            // past 2.0. Stopping the strict check at 1.9 leaves a margin, and later a single frame
            // with the blast off is enough.
            if (Time.Elapsed < 1.9f) offEarly |= !effect.ActiveSelf;
            else if (!effect.ActiveSelf) offLate = true;
        }
        Assert.False(offEarly);
        Assert.True(offLate, "the first delayed call switched the blast off while the bike still rests on it");
        int lines = Log.Count("Ow gya eeeee Bamb naal.....");
        Motorcycle_Controller.crash = false;
        host.Ticks(1);
        Assert.True(Motorcycle_Controller.crash);
        // Exactly one more line for one more tick shows that contact is handled once per tick,
        // even after the first delayed call has run.
        Assert.Equal(lines + 1, Log.Count("Ow gya eeeee Bamb naal....."));
        Assert.True(mine.IsInvoking(nameof(DetonatorBlast.AagBujhao)));
    }

    [Fact]
    public void After_the_last_contact_the_blast_goes_off_for_good()
    {
        using var host = PhysicsKit.Host();
        var (_, effect, sound) = Mine();
        var part = BikePart("body", new Vector3(0, 0.31f, 0));
        host.StepSeconds(0.5f);
        // Contact ends at about 0.5 s. At 1.8 s the blast is still on, and by 2.2 s the first
        // contact's call has switched it off with no new contact to relight it. Calls from later
        // contacts run until about 2.5 s, and the final check at 3.2 s comes after them all.
        SceneObject.Destroy(part.Transform.Root.SceneObject);
        host.StepSeconds(1.3f);
        Assert.True(effect.ActiveSelf);
        host.StepSeconds(0.4f);
        Assert.False(effect.ActiveSelf);
        Assert.False(sound.Enabled);
        host.StepSeconds(1f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void Fire_lights_only_before_a_crash_and_replays_the_finish_sound_on_each_entry()
    {
        using var host = PhysicsKit.Host();
        var fire = Trigger<EnableFireParticles>(Vector3.Zero);
        var flames = new SceneObject("flames", fire.Transform);
        flames.SetActive(false);
        var sound = new SceneObject("FinishSound").AddComponent<AudioSource>();
        sound.Clip = AudioClips.Click;
        var audio = AudioSystem.Current;
        // Empties the record of played sounds, so the counts below come only from the entries made
        // here.
        audio.ClearPlayed();

        Motorcycle_Controller.crashed = false;
        var c = fire.GetComponent<EnableFireParticles>()!;
        var part = BikePart("body", new Vector3(0, 5, 0)).GetComponent<Collider>()!;
        // The handler is called by hand and no tick is run, so the part hanging at y = 5 never
        // causes an entry of its own. Two calls must give two plays although the flames are
        // already lit.
        c.OnTriggerEnter(part);
        c.OnTriggerEnter(part);
        Assert.True(flames.ActiveSelf);
        Assert.Equal(2, audio.Played.Count(p => p.Source == "FinishSound"));

        // Put out by hand, so that a wrong relighting after the crash would show. The sound count
        // must also stay at 2.
        flames.SetActive(false);
        Motorcycle_Controller.crashed = true;
        c.OnTriggerEnter(part);
        Assert.False(flames.ActiveSelf);
        Assert.Equal(2, audio.Played.Count(p => p.Source == "FinishSound"));
        Motorcycle_Controller.crashed = false;
    }

    [Fact]
    public void Jump_lifts_the_bike_three_times_and_does_nothing_after_a_crash()
    {
        using var host = PhysicsKit.Host();
        var bike = new SceneObject("bike") { Tag = "Bike" };
        var jump = new SceneObject("jump").AddComponent<Jump>();
        // The pad has its reference to the bike only after a frame has run, so this step must come
        // before the first jump.
        host.Step();
        Assert.Same(bike, jump.bike);

        Motorcycle_Controller.crashed = false;
        // One jump is three lifts of 0.25 in height: the first is done by 0.05 s, and all three by
        // 0.15 s, for a total of 0.2 along X and 0.75 up.
        jump.jump();
        host.StepSeconds(0.05f);
        Assert.Equal(0.25f, bike.Transform.Position.Y, 4);
        host.StepSeconds(0.1f);
        AssertNear(new Vector3(0.2f, 0.75f, 0f), bike.Transform.Position);

        // Three calls in the same frame must add up instead of replacing one another: 0.2 + 3 x
        // 0.2 = 0.8 along X and 0.75 + 3 x 0.75 = 3 up.
        for (int i = 0; i < 3; i++) jump.jump();
        host.StepSeconds(0.2f);
        AssertNear(new Vector3(0.8f, 3f, 0f), bike.Transform.Position);

        Motorcycle_Controller.crashed = true;
        jump.jump();
        host.StepSeconds(0.2f);
        AssertNear(new Vector3(0.8f, 3f, 0f), bike.Transform.Position);
        Motorcycle_Controller.crashed = false;
    }

    /// <summary>
    /// The small tolerance absorbs rounding from adding up several float steps.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Speed_change_raises_the_request_once_and_switches_itself_off()
    {
        using var host = PhysicsKit.Host();
        Gameplay.SppedCheck = false;
        var trigger = Trigger<SpeddChange>(Vector3.Zero);
        BikePart("fwheel", new Vector3(0, 2.5f, 0));
        host.Ticks(60);
        Assert.True(Gameplay.SppedCheck);
        // With its object inactive the trigger cannot fire again, which is what keeps the request
        // to a single one.
        Assert.False(trigger.ActiveSelf);
        Gameplay.SppedCheck = false;
    }

    [Fact]
    public void A_prop_gets_one_rigid_body_half_a_second_after_the_bike_hits_it_however_many_hits()
    {
        using var host = PhysicsKit.Host();
        var prop = PhysicsKit.Box("prop", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var add = prop.AddComponent<AddRigidBody>();
        BikePart("body", new Vector3(0, 1f, 0));
        // Long enough for the part to fall 0.7 and touch the prop, yet short of the half-second
        // delay that follows the hit.
        host.Ticks(30);
        Assert.True(host.Logged("EM IN........"));
        Assert.Null(prop.GetComponent<RigidBody>());
        host.StepSeconds(0.5f);
        Assert.NotNull(prop.GetComponent<RigidBody>());
        // Asks twice more, once directly and once through a delayed call, while the part may still
        // lie on the prop. AddRigid has to leave an existing body alone.
        add.AddRigid();
        add.Invoke(nameof(AddRigidBody.AddRigid), 0f);
        host.Step(2);
        Assert.Single(prop.GetComponents<RigidBody>());
    }

    [Fact]
    public void A_dropping_obstacle_falls_only_after_the_front_wheel_hits_it()
    {
        using var host = PhysicsKit.Host();
        var loose = PhysicsKit.Box("loose", new Vector3(20, 5, 0), Vector3.One, mass: 2f);
        // Kinematic bodies ignore gravity, so both obstacles hang at y = 5 until a hazard clears
        // the flag.
        loose.Body().IsKinematic = true;
        var hit = PhysicsKit.Box("plate", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // DropObject and Dropobject are two components that differ only in case: the first reacts
        // to a collision with a solid plate, the second to entry into a trigger.
        hit.AddComponent<DropObject>().RigiBody = loose.Body();
        var trig = Trigger<Dropobject>(new Vector3(10, 0, 0));
        var loose2 = PhysicsKit.Box("loose2", new Vector3(30, 5, 0), Vector3.One, mass: 2f);
        loose2.Body().IsKinematic = true;
        trig.GetComponent<Dropobject>()!.hurdles = loose2.Body();

        // Rear wheels go first, so that touching either hazard with the wrong part is shown to
        // change nothing.
        BikePart("rwheel", new Vector3(0, 1f, 0));
        BikePart("rwheel", new Vector3(10, 2.5f, 0));
        host.Ticks(40);
        Assert.True(loose.Body().IsKinematic);
        Assert.True(loose2.Body().IsKinematic);

        // The front wheels are set off to the side, clear of where the rear wheels came down, but
        // still above the plate and the trigger box.
        BikePart("fwheel", new Vector3(1.2f, 1.5f, 0));
        BikePart("fwheel", new Vector3(10, 3f, 0.8f));
        host.Ticks(60);
        Assert.False(loose.Body().IsKinematic);
        Assert.False(loose2.Body().IsKinematic);
        // Having left its start at y = 5 shows that the body really falls, beyond the flag being
        // cleared.
        Assert.True(loose.Transform.Position.Y < 4.5f);
    }
}
