using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Riding;

/// <summary>
/// A short, decaying jolt of the camera when the rider crashes. It is an offset laid over wherever the follow
/// camera put it this frame and taken off again before the follow runs next, so the follow never sees it.
/// Add it after the follow camera's own components, so its late tick comes after theirs.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Largest offset, in metres, at the moment of the crash.</summary>
    public float amplitude = 0.28f;
    /// <summary>How long the shake lasts, in seconds.</summary>
    public float duration = 0.5f;

    private float _left;
    private Vector3 _applied;
    private bool _crashSeen;

    /// <summary>The offset this frame's late tick laid over the camera.</summary>
    public Vector3 Offset => _applied;

    /// <summary>Starts (or restarts) a shake.</summary>
    public void Kick() => _left = duration;

    public override void Update()
    {
        // Undo last frame's offset before anything follows from the camera's position.
        if (_applied != Vector3.Zero)
        {
            Transform.Position -= _applied;
            _applied = Vector3.Zero;
        }
        bool crash = Motorcycle_Controller.crash;
        if (crash && !_crashSeen) Kick();
        _crashSeen = crash;
    }

    public override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        float k = Math.Clamp(_left / duration, 0f, 1f);
        float t = _left * 60f;
        // An up-and-down jolt of two unrelated wobbles, fading with the square of what is left; only vertical, so
        // the view never widens past the ends of the course that the framing keeps it within.
        var o = new Vector3(0f, MathF.Cos(t * 2.3f) + 0.5f * MathF.Sin(t * 4.7f), 0f)
            * (amplitude * k * k / 1.5f);
        Transform.Position += o;
        _applied = o;
    }

    public override void OnDisable()
    {
        if (_applied == Vector3.Zero) return;
        Transform.Position -= _applied;
        _applied = Vector3.Zero;
    }
}
