using System.Numerics;

namespace Quendrix.Platform.Tweens;

public enum AnimatedProperty { LocalPosition, LocalEulerAngles, LocalScale }

public enum ClipWrap { Once, Loop, PingPong, ClampForever }

/// <summary>A value of a curve at a time.</summary>
public readonly record struct Key3(float Time, Vector3 Value);

/// <summary>A method called by name on the player's object when the clip passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Method);

/// <summary>A named animation: transform curves, events and how it wraps.</summary>
public sealed class AnimationClip
{
    public string Name = "Take";
    public ClipWrap Wrap = ClipWrap.Once;
    public List<TransformCurve> Curves = new();
    public List<AnimationEvent> Events = new();

    public AnimationClip() { }
    public AnimationClip(string name, ClipWrap wrap = ClipWrap.Once) { Name = name; Wrap = wrap; }

    public float Length
    {
        get
        {
            float l = 0f;
            for (int i = 0; i < Curves.Count; i++) l = MathF.Max(l, Curves[i].Length);
            for (int i = 0; i < Events.Count; i++) l = MathF.Max(l, Events[i].Time);
            return l;
        }
    }

    public AnimationClip Add(TransformCurve curve) { Curves.Add(curve); return this; }
}
