using System.Numerics;

namespace Quendrix.Platform.Tweens;

/// <summary>One animated transform property of the object at <see cref="Path"/> ("" for the player's own object, "child/grandchild" below it).</summary>
public sealed class TransformCurve
{
    public string Path = "";
    public AnimatedProperty Property = AnimatedProperty.LocalPosition;
    /// <summary>Keys in time order; values in between are interpolated.</summary>
    public List<Key3> Keys = new();
    /// <summary>Eases in and out of every key instead of moving at constant speed between keys.</summary>
    public bool Smooth = true;

    public TransformCurve() { }
    public TransformCurve(string path, AnimatedProperty property, params Key3[] keys) { Path = path; Property = property; Keys.AddRange(keys); }

    public float Length => Keys.Count == 0 ? 0f : Keys[^1].Time;

    public Vector3 Evaluate(float t)
    {
        int n = Keys.Count;
        if (n == 0) return Vector3.Zero;
        if (t <= Keys[0].Time) return Keys[0].Value;
        if (t >= Keys[n - 1].Time) return Keys[n - 1].Value;
        for (int i = 1; i < n; i++)
        {
            var b = Keys[i];
            if (t > b.Time) continue;
            var a = Keys[i - 1];
            float span = b.Time - a.Time;
            float f = span <= 0f ? 1f : (t - a.Time) / span;
            if (Smooth) f = f * f * (3f - 2f * f);
            return Vector3.Lerp(a.Value, b.Value, f);
        }
        return Keys[n - 1].Value;
    }
}
