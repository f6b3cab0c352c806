using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Riding;

/// <summary>
/// Frames the shot the chase follower takes. Sits on the main camera after <see cref="SmoothFollow"/>: each frame it
/// sets the follower's distance and height (pulled back with speed and with the bike's height above the ground) and then
/// shifts the finished shot, without turning it, so that the bike sits ahead of a point that leads in the direction of
/// travel and the ground below and the landing ahead stay on screen. The shot never slides past the ends of the course.
/// Everything is eased with critically damped springs on scaled time, so a pause freezes it and slow motion slows it.
/// </summary>
public sealed class CameraFraming : Behaviour
{
    /// <summary>Height of the riding surface at x, NaN over a gap or when there is no course.</summary>
    public Func<float, float>? groundAt;
    /// <summary>The course's first and last x, or null when there is no course to keep to.</summary>
    public Func<(float Begin, float End)?>? extent;

    /// <summary>Closest the camera comes, in metres (standing still on flat ground).</summary>
    public float minDistance = 11f;
    public float maxDistance = 42f;
    /// <summary>Extra distance per metre per second of speed.</summary>
    public float speedPullBack = 0.45f;
    /// <summary>Height of the camera over its focus, per metre of distance (a slight look down).</summary>
    public float heightPerDistance = 0.14f;
    /// <summary>Share of the half frame that the bike and the ground below it are kept within.</summary>
    public float fill = 0.7f;
    /// <summary>Seconds of travel the shot leads by, and the most it leads, as a share of the half width.</summary>
    public float leadTime = 0.7f;
    public float maxLead = 0.38f;
    /// <summary>Seconds of climb looked ahead of, so a kicker's launch is met before the bike leaves the frame.</summary>
    public float climbLookAhead = 0.45f;
    /// <summary>Metres ahead (at speed) checked for the lowest ground, so the landing shows.</summary>
    public float landingLookAhead = 1.1f;
    /// <summary>Spring times (s): pulling back, coming in, and moving the focus.</summary>
    public float pullBackTime = 0.35f;
    public float comeInTime = 1.2f;
    public float focusTime = 0.3f;
    /// <summary>A subject that moves further than this in a frame has been respawned: the shot cuts.</summary>
    public float cutDistance = 8f;
    /// <summary>How far under its top the ground is drawn: the view's bottom stays above that where it can.</summary>
    public float floorDepth = 4.5f;
    /// <summary>Depth of the course either side of its line (z = 0): the view out to its far side stays inside the ends.</summary>
    public float courseDepth = 3f;

    private SmoothFollow? _follow;
    private Camera? _camera;
    private Transform? _subject;
    private Vector3 _last;
    private Vector2 _velocity;
    private float _ground;
    private float _distance, _distanceVel;
    private Vector2 _offset, _offsetVel;
    private float _focusY;
    private Vector3 _applied;
    private bool _live;

    /// <summary>The eased distance the shot is taken from (tests, bench).</summary>
    public float CurrentDistance => _distance;

    public override void Start()
    {
        _follow = GetComponent<SmoothFollow>();
        _camera = GetComponent<Camera>();
    }

    public override void LateUpdate()
    {
        var follow = _follow;
        var subject = follow?.target;
        if (follow == null || !subject.Exists()) { _live = false; return; }
        float dt = Time.DeltaTime;
        var s = subject!.Position;

        // The follower has just placed the camera from where this left it; take that shift back out of its height blend.
        var cam = Transform.Position;
        float k = Math.Clamp(follow.heightDamping * dt, 0f, 1f);
        bool cut = !_live || (s - _last).Length() > cutDistance;
        var raw = new Vector3(cam.X, cam.Y - (1f - k) * _applied.Y, cam.Z);
        if (cut) raw.Y = s.Y + follow.height;

        if (cut || !ReferenceEquals(subject, _subject)) _velocity = Vector2.Zero;
        else if (dt > 0f)
        {
            var v = new Vector2(s.X - _last.X, s.Y - _last.Y) / dt;
            _velocity = Vector2.Lerp(_velocity, v, Math.Clamp(dt * 10f, 0f, 1f));
        }
        _subject = subject;
        _last = s;

        float tanHalf = MathF.Tan((_camera?.FieldOfView ?? 50f) * MathUtil.Deg2Rad * 0.5f);
        float aspect = _camera != null && Screen.Height > 0 ? _camera.Aspect : 16f / 9f;

        // What must be in the frame: the bike (ahead of its climb) and the lowest ground below it and ahead of it.
        float speed = MathF.Abs(_velocity.X);
        float dir = _velocity.X >= 0f ? 1f : -1f;
        float ground = LowestGround(s.X, s.X + dir * (3f + speed * landingLookAhead));
        if (!float.IsNaN(ground)) _ground = ground;
        else if (cut) _ground = s.Y - 1f;
        float top = s.Y + 1.6f + MathF.Max(0f, _velocity.Y) * climbLookAhead;
        float bottom = MathF.Min(_ground, s.Y) - 0.6f;
        float half = (top - bottom) * 0.5f;
        float centreY = (top + bottom) * 0.5f;

        float wanted = MathF.Max(minDistance + speedPullBack * speed, half / (tanHalf * fill));
        wanted = Math.Clamp(wanted, minDistance, maxDistance);
        // Kept up off the bottom of the ground's slab where the bike and the ground below it still fit.
        float halfView = wanted * tanHalf;
        // How far below the focus the foot of the view reaches, looking down as it does, at the distance it is at now.
        float down = MathF.Max(wanted, _distance) * (MathF.Tan(MathF.Atan(tanHalf) + MathF.Atan(heightPerDistance)) - heightPerDistance);
        centreY = MathF.Max(centreY, bottom + 0.6f - floorDepth + down);
        centreY = Math.Clamp(centreY, top - halfView * fill, MathF.Max(top - halfView * fill, bottom + halfView * fill));
        float halfWidth = wanted * tanHalf * aspect;
        float lead = Math.Clamp(_velocity.X * leadTime, -maxLead * halfWidth, maxLead * halfWidth);
        var wantedOffset = new Vector2(lead, centreY - s.Y);

        if (cut)
        {
            _distance = wanted; _distanceVel = 0f;
            _offset = wantedOffset; _offsetVel = Vector2.Zero;
            _focusY = centreY;
        }
        else
        {
            _distance = SmoothDamp(_distance, wanted, ref _distanceVel, wanted > _distance ? pullBackTime : comeInTime, dt);
            _offset.X = SmoothDamp(_offset.X, wantedOffset.X, ref _offsetVel.X, focusTime, dt);
            // Eased in the world, not against the bike: the ground stays put while the bike drops onto it.
            _focusY = SmoothDamp(_focusY, centreY, ref _offsetVel.Y, focusTime, dt);
            _offset.Y = _focusY - s.Y;
        }
        _live = true;

        // Next frame's follower keeps this distance; this frame the shot is moved out to it along the line of sight.
        follow.distance = _distance;
        follow.height = _distance * heightPerDistance;
        var back = new Vector3(raw.X - s.X, 0f, raw.Z - s.Z);
        float flat = back.Length();
        if (flat > 1e-4f) raw = new Vector3(s.X + back.X / flat * _distance, raw.Y, s.Z + back.Z / flat * _distance);

        // Aimed past the follower's height lag, so the look down stays the same and the lag shows as the shot trailing.
        Transform.Position = raw;
        Transform.LookAt(new Vector3(s.X, raw.Y - follow.height, s.Z));
        var shift = new Vector3(_offset.X, _offset.Y, 0f);
        var pos = raw + shift;
        pos.X = KeepInsideCourse(pos.X, pos, courseDepth, tanHalf, aspect);
        shift.X = pos.X - raw.X;
        _applied = shift;
        Transform.Position = pos;
    }

    // The lowest riding surface over [from, to], sampled every metre; NaN where it is all gap.
    private float LowestGround(float from, float to)
    {
        if (groundAt == null) return float.NaN;
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to), best = float.NaN;
        int n = Math.Max(1, (int)MathF.Ceiling(hi - lo));
        for (int i = 0; i <= n; i++)
        {
            float y = groundAt(lo + (hi - lo) * i / n);
            if (!float.IsNaN(y) && (float.IsNaN(best) || y < best)) best = y;
        }
        return best;
    }

    // Slides the camera's x so that the view, out to the course's far side, stays between the course's ends.
    private float KeepInsideCourse(float x, Vector3 cam, float farZ, float tanHalf, float aspect)
    {
        var ends = extent?.Invoke();
        if (ends == null) return x;
        float left = 0f, right = 0f;
        var rot = Transform.Rotation;
        for (int i = 0; i < 4; i++)
        {
            var dir = Vector3.Transform(new Vector3((i & 1) == 0 ? -tanHalf * aspect : tanHalf * aspect, i < 2 ? -tanHalf : tanHalf, 1f), rot);
            if (dir.Z < 1e-3f) continue;
            float reach = dir.X * (farZ - cam.Z) / dir.Z;
            left = MathF.Min(left, reach);
            right = MathF.Max(right, reach);
        }
        float lo = ends.Value.Begin - left, hi = ends.Value.End - right;
        if (lo > hi) return (ends.Value.Begin + ends.Value.End) * 0.5f;
        return Math.Clamp(x, lo, hi);
    }

    /// <summary>Critically damped approach of <paramref name="current"/> to <paramref name="target"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        float omega = 2f / MathF.Max(1e-4f, smoothTime);
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
