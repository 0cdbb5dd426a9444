/*
 * Pure float maths with no shared state, so calls need no order and results depend only on the
 * arguments. The ray tests return false on a miss, leaving their out values at zero, and report a
 * distance clamped to zero or above. RayCapsule builds on RaySphere for its rounded ends and for a
 * capsule without length, so a change to the sphere rules reaches capsules too. ShapeOverlap
 * compares SegmentSegmentDistanceSquared with a squared reach, which spares a square root.
 */
namespace Noisefall.Platform.Physics.Internal;

/// <summary>Closed-form tests of rays, points and segments against spheres, capsules and boxes.</summary>
internal static class Geometry
{
    public static Vec3 ClosestOnSegment(Vec3 point, Vec3 a, Vec3 b)
    {
        // Projects the point on the segment's line as a fraction of ab, then clamps to the ends:
        // with a at 0, b at 4 and the point at 6 on x, t is 24 / 16 = 1.5, clamped to 1, giving b.
        // A near-zero length returns a before the division.
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        var t = Math.Clamp(Vec3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between the segments p1–q1 and p2–q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vec3 p1, Vec3 q1, Vec3 p2, Vec3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vec3.Dot(d2, r);
        float s, t;
        const float epsilon = 1e-12f;
        if (a <= epsilon && e <= epsilon) return r.LengthSquared();
        // The first segment is a mere point here, so s has no effect and only t needs solving; e
        // is above epsilon, so dividing by it is sound.
        if (a <= epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vec3.Dot(d1, r);
            if (e <= epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vec3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // A denominator near zero means parallel segments, where many pairs are equally
                // close; s = 0 is picked and the t steps below correct it if needed.
                s = denominator > epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is pinned to an end of the second segment, the earlier s no longer fits,
                // so it is solved again against that end.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vec3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Entry distance of a ray (unit direction) into a sphere it starts outside of.</summary>
    public static bool RaySphere(Vec3 origin, Vec3 direction, Vec3 center, float radius, out float distance)
    {
        distance = 0f;
        var oc = origin - center;
        var b = Vec3.Dot(oc, direction);
        var c = oc.LengthSquared() - radius * radius;
        // Outside (or on the surface) and heading away.
        if (c >= 0f && b >= 0f) return false;
        // The quadratic has no leading coefficient because direction is unit length. From 5 away,
        // aimed at a sphere of radius 1: b = -5, c = 24, h = 1, distance 4. An origin inside gives
        // a negative root, reported as 0.
        var h = b * b - c;
        if (h < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(h));
        return true;
    }

    /// <summary>Entry distance of a ray (unit direction) into the capsule around segment a–b.</summary>
    public static bool RayCapsule(Vec3 origin, Vec3 direction, Vec3 a, Vec3 b, float radius, out float distance)
    {
        distance = 0f;
        var ba = b - a;
        var oa = origin - a;
        var baba = Vec3.Dot(ba, ba);
        if (baba < 1e-12f) return RaySphere(origin, direction, a, radius, out distance);
        var bard = Vec3.Dot(ba, direction);
        var baoa = Vec3.Dot(ba, oa);
        var rdoa = Vec3.Dot(direction, oa);
        var oaoa = Vec3.Dot(oa, oa);
        // Approaches zero as the ray turns parallel to the axis; the side test divides by it, so
        // such rays go straight to the caps.
        var qa = baba - bard * bard;
        if (qa > 1e-9f)
        {
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            // Both caps lie within the endless cylinder, so missing that misses the whole capsule.
            if (h < 0f) return false;
            var t = (-qb - MathF.Sqrt(h)) / qa;
            // Position of the hit along the axis, scaled by baba: 0 is at a, baba at b.
            var y = baoa + t * bard;
            if (y > 0f && y < baba && t >= 0f)
            {
                distance = t;
                return true;
            }
        }
        // Along the axis, or past the body: the ray enters through a cap first.
        var hitA = RaySphere(origin, direction, a, radius, out var ta);
        var hitB = RaySphere(origin, direction, b, radius, out var tb);
        if (!hitA && !hitB) return false;
        // A missed cap leaves its distance at 0, so the minimum is valid only when both are hit.
        distance = hitA && hitB ? MathF.Min(ta, tb) : hitA ? ta : tb;
        return true;
    }

    /// <summary>Entry distance and face normal of a ray into a box centred at the origin (box space).</summary>
    public static bool RayBox(Vec3 origin, Vec3 direction, Vec3 halfExtents, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = Vec3.Zero;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = 0;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var h = halfExtents[axis];
            // A ray parallel to this pair of faces either stays outside them or is not limited by
            // them; skipping also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var inverse = 1f / d;
            var t1 = (-h - o) * inverse;
            var t2 = (h - o) * inverse;
            // Moving towards positive enters by the negative face, so its normal is -1; swapped
            // distances mean the opposite direction.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t2);
            // The ray must be between all three face pairs at once, so the latest entry may not
            // exceed the earliest exit.
            if (enter > exit) return false;
        }
        // Behind the ray, or only touched where the ray leaves a face.
        if (exit <= 0f) return false;
        distance = MathF.Max(0f, enter);
        normal = enterAxis switch
        {
            0 => new Vec3(enterSign, 0, 0),
            1 => new Vec3(0, enterSign, 0),
            _ => new Vec3(0, 0, enterSign),
        };
        return true;
    }
}
