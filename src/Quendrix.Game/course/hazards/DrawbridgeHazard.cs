/*
 * Builds a deck hinged at objectX and raised 80 degrees, with a switch zone at the entry's X. A
 * front wheel in the zone makes ScriptEnable enable the pivot's tween, which turns the deck flat
 * over the entry's duration. Check requires the three optional fields that Build unwraps.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Tweens;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"drawbridge": a drawbridge standing up at the near edge of a gap; the front wheel on its switch lowers it.</summary>
public sealed class DrawbridgeHazard : IHazardKind
{
    public string Kind => "drawbridge";
    public string Fields => "objectX, length, duration";
    public bool ShutsTheLine => true;

    public void Check(HazardCheck check)
    {
        var h = check.Hazard;
        var p = check.Profile;
        // The single & runs both Need calls, so a bad objectX does not hide a fault in length;
        // gaps are searched only when both pass.
        if (check.Need("objectX", h.ObjectX, p.BeginX, p.EndX) & check.Need("length", h.Length, 2f, 16f))
        {
            bool spans = false;
            // A gap from 20 to 26 accepts an objectX within 0.05 of 20 and a length of 6 or more.
            foreach (var g in p.Gaps)
                if (MathF.Abs(g.X0 - h.ObjectX!.Value) < 0.05f && h.Length >= g.X1 - g.X0) spans = true;
            if (!spans) check.Fault($"must hinge at the near edge of a gap and span it (objectX {h.ObjectX:0.##})");
        }
        check.Need("duration", h.Duration, 0.2f, 10f);
    }

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        const float trackDepth = HazardKit.TrackDepth;
        float ox = h.ObjectX!.Value, len = h.Length!.Value, gy = kit.GroundAt(ox);
        var pivot = kit.Part("Drawbridge");
        pivot.Transform.Position = new Vector3(ox, gy, 0f);
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 0f, 80f);
        // Moved by its tween as a static collider (see the rotator).
        var deck = new SceneObject(Names.Objects.BridgeDeck, pivot.Transform);
        // Half the length along x puts the deck's end on the hinge; half its thickness down brings
        // its top level with the ground once the pivot is flat.
        deck.Transform.LocalPosition = new Vector3(len * 0.5f, -0.15f, 0f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(len, 0.3f, trackDepth - 0.6f);
        var r = deck.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(len, 0.3f, trackDepth - 0.6f);
        r.SharedMaterial = kit.Wood;
        var anim = pivot.AddComponent<TweenAnimation>();
        anim.Steps.Add(new TweenStep(TweenKind.Rotate, Vector3.Zero, h.Duration!.Value, relative: false, ease: Ease.Bounce));
        anim.AutoPlay = true;
        // ScriptEnable looks for the tween on the object it is given, so it must sit on the pivot.
        anim.Enabled = false;
        kit.Piece(kit.Root, "winch", Mesh.Box(0.6f, 1.6f, 0.6f), kit.Metal, new Vector3(ox - 0.4f, gy + 0.8f, trackDepth * 0.5f + 0.2f));
        var zone = kit.Part("Drawbridge switch");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        HazardKit.Switch(zone);
        zone.AddComponent<ScriptEnable>().hurdles = pivot;
        kit.SwitchPost(zone, new Vector3(h.X, y, -2.6f));
    }
}
