/*
 * Gives scalar, vector and rotation helpers on top of System.Numerics. Mathx is the base layer;
 * Vec builds on its clamping and smoothing, Rot builds on both, and EulerStep keeps the last
 * result of Rot.Euler. Angles are taken and returned in degrees and become radians only around the
 * trigonometric calls. The static helpers hold no changing state: SmoothDamp keeps its velocity in
 * a variable that the caller owns and must pass back on the next step.
 */
using System.Numerics;

namespace Starlane.Platform;

/// <summary>Scalar helpers in the game's conventions (degrees, clamped lerps).</summary>
public static class Mathx
{
    /// <summary>
    /// The same bits in every component: a cached result made from <paramref name="b"/> is exactly what
    /// <paramref name="a"/> would give (unlike ==, it tells −0 from 0 and matches NaN with itself).
    /// </summary>
    public static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <inheritdoc cref="SameBits(float, float)"/>
    public static bool SameBits(Vector2 a, Vector2 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y);

    /// <inheritdoc cref="SameBits(float, float)"/>
    public static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <inheritdoc cref="SameBits(Vector3, Vector3)"/>
    public static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <inheritdoc cref="SameBits(float, float)"/>
    public static bool SameBits(in Matrix4x4 a, in Matrix4x4 b) =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b)));

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// Both comparisons are false for NaN, so it passes through unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : (v > max ? max : v);
    public static int Clamp(int v, int min, int max) => v < min ? min : (v > max ? max : v);
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends would divide by zero, so they give 0. The ends may run downwards: from 10 to 0,
    /// the value 2.5 gives -7.5 / -10 = 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Returns the target itself once it is within reach, so repeated steps end exactly on it and
    /// do not swing around it. A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// Floor rounds towards minus infinity, so negative input wraps upwards too: -90 with length
    /// 360 is -90 + 360 = 270. The clamp catches rounding that would land just outside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary>
    /// Wraps over a double length, then folds the second half back: 2.5 with length 2 stays 2.5 in
    /// the 0..4 range and gives 2 - 0.5 = 1.5.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }
    /// <summary>
    /// Shortest signed turn from current to target, above -180 and up to 180. From 350 to 10 the
    /// difference -340 wraps to 20; from 10 to 350 it is 340, which becomes -20.
    /// </summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }
    /// <summary>
    /// Takes the short way round but does not wrap the result: from 350 to 10 with t = 1 it gives
    /// 370.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);
    /// <summary>
    /// The tolerance grows with the larger magnitude. The tiny floor is there for zero: 0 against 0
    /// has a relative tolerance of 0, and the strict comparison would fail without it.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
    /// <summary>
    /// Eases in and out with 3t² - 2t³, whose slope is zero at both ends; t = 0.25 gives a weight
    /// of 0.15625.
    /// </summary>
    public static float SmoothStep(float from, float to, float t) { t = Clamp01(t); t = -2f * t * t * t + 3f * t * t; return to * t + from * (1f - t); }

    /// <summary>
    /// One step of a critically damped spring towards the target. The velocity is both input and
    /// output, so each smoothed value needs its own variable, kept between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // A floor on the time keeps the division for omega finite when the caller passes zero or
        // less.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float original = target;
        float maxChange = maxSpeed * smoothTime;
        // Caps speed by shortening the gap the spring sees: at maxSpeed 10 and smoothTime 0.5 it
        // is at most 5. The working target moves to match, which is why the real one was saved in
        // original.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the output has passed the real target, whichever side it came from. It then
        // lands on the target, and with a positive deltaTime the velocity drops to zero, so the
        // spring does not overshoot.
        if (original - current > 0f == output > original) { output = original; velocity = (output - original) / deltaTime; }
        return output;
    }
}

/// <summary>Vector helpers missing from System.Numerics.</summary>
public static class Vec
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);

    /// <summary>
    /// A vector no longer than 1e-5 has no dependable direction and gives zero, so callers must
    /// expect a result that is not of unit length.
    /// </summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float m = v.Length();
        return m > 1e-5f ? v / m : Vector3.Zero;
    }
    public static Vector2 Normalized(Vector2 v)
    {
        float m = v.Length();
        return m > 1e-5f ? v / m : Vector2.Zero;
    }
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float m = d.Length();
        // The zero test matters when maxDelta is negative: the first test then fails even at the
        // target, and d / m would be 0 / 0.
        return m <= maxDelta || m == 0f ? target : current + d / m * maxDelta;
    }
    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float m = v.Length();
        return m > max ? v / m * max : v;
    }
    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));
    /// <summary>Unsigned angle in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors slightly past 1, where Acos returns
        // NaN; the clamp prevents that.
        return MathF.Acos(Mathx.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathx.Rad2Deg;
    }
    /// <summary>
    /// The size is the plain angle between the vectors; the axis only picks the sign. About Up,
    /// turning Forward to Right gives +90, because their cross product points up.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -a : a;
    }
    /// <summary>
    /// Dividing by the squared length means onNormal need not be a unit vector: (3, 4, 0) on (2, 0,
    /// 0) gives 2 * 6 / 4 = 3 along X. A near-zero normal gives zero, so ProjectOnPlane then
    /// returns its input unchanged.
    /// </summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        return sq < 1e-12f ? Vector3.Zero : onNormal * Vector3.Dot(v, onNormal) / sq;
    }
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    /// <summary>
    /// Each axis is its own spring with its own overshoot test, so one axis can arrive while the
    /// others still move. No speed cap is applied.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathx.SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            Mathx.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt),
            Mathx.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}

/// <summary>
/// Rotation helpers. Euler angles are degrees applied Z, then X, then Y (roll, pitch, yaw),
/// in a left-handed world with +Z forward and +Y up.
/// </summary>
public static class Rot
{
    /// <summary>
    /// CreateFromYawPitchRoll takes yaw first, so y is passed before x.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);
    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vec.Normalized(axis), degrees * Mathx.Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix of q (row-vector convention of System.Numerics: v' = v * M).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // For R = Ry * Rx * Rz (column convention), the forward axis row gives pitch and yaw.
        float sinX = -m.M32;
        // Rounding may leave the sine just outside -1..1, where Asin gives NaN.
        sinX = Mathx.Clamp(sinX, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        // Beyond this limit pitch is within about 0.8 degrees of straight up or down. The terms
        // used for yaw and roll shrink towards zero there, and only their combined turn can be
        // told.
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: fold roll into yaw.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Wrap360(x * Mathx.Rad2Deg), Wrap360(y * Mathx.Rad2Deg), Wrap360(z * Mathx.Rad2Deg));
    }

    static float Wrap360(float a)
    {
        // The remainder keeps the sign of its input, so -30 needs the added 360 to become 330.
        a %= 360f;
        if (a < 0f) a += 360f;
        // A tiny negative such as -0.00001 rounds to 360 after the addition; folding it to 0 keeps
        // the result below 360.
        if (a >= 360f - 1e-4f) a = 0f;
        return a;
    }

    /// <summary>A rotation whose forward (+Z) looks along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vec.Normalized(forward);
        if (forward == Vector3.Zero) return Quaternion.Identity;
        // The operand order fixes handedness: Up × Forward is Right. Swapped, the result would be
        // rolled half a turn about forward.
        Vector3 right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f)
        {
            // Up parallel to forward: pick any perpendicular.
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Vec.Up : Vec.Right, forward);
        }
        right = Vector3.Normalize(right);
        // Recomputed from the other two axes, since the given up need not be at right angles to
        // forward. The axes fill the matrix rows to suit row vectors.
        Vector3 newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vec.Up);

    /// <summary>
    /// Shortest rotation taking one direction to the other; lengths do not matter, and a near-zero
    /// vector gives the identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vec.Normalized(from); to = Vec.Normalized(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite vectors have no usable cross product, so any perpendicular axis serves for
            // the half turn. Up replaces Right when from lies along X.
            Vector3 axis = Vector3.Cross(Vec.Right, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vec.Up, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        // For unit vectors, sin θ against 1 + cos θ is the tangent of half the angle, just what a
        // quaternion holds. At 90 degrees both parts are 1 and normalize to 0.707.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathx.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Angle reports 0 below roughly 0.16 degrees, so the last sliver snaps to the goal and the
        // division below never sees zero.
        if (angle == 0f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathx.Clamp01(t));

    /// <summary>Rotates a vector by a quaternion.</summary>
    public static Vector3 Apply(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}

/// <summary>
/// A turn by Euler angles kept for the next ask: a steady spin at a steady frame rate asks for the same one every
/// frame, and it is made again only when the angles differ in any bit.
/// </summary>
public struct EulerStep
{
    /// <summary>
    /// The cache changes inside For, so keep the struct in a writable field or variable; calls on a
    /// copy do not update the original.
    /// </summary>
    Vector3 _degrees;
    Quaternion _turn;
    /// <summary>
    /// Needed because a default struct already matches zero degrees and would return its all-zero
    /// quaternion, which is not a rotation.
    /// </summary>
    bool _known;

    public Quaternion For(Vector3 degrees)
    {
        if (!_known || !Mathx.SameBits(degrees, _degrees))
        {
            _turn = Rot.Euler(degrees);
            _degrees = degrees;
            _known = true;
        }
        return _turn;
    }
}
