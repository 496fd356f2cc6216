/*
 * Answers two questions about ColliderShape values: whether two of them touch, and where a ray
 * enters one. Overlap and Ray look at IsBox and hand over to a routine for that pairing; round
 * shapes are reduced to a point on their vertical core plus a radius, and box tests work with the
 * box's own axes. Everything is computed from the arguments, with no shared state. Contact,
 * distance and normal are meaningful only when the method returns true. Half extents, radii and
 * half segments must not be negative, because Math.Clamp throws when its lower limit exceeds the
 * upper.
 */
using System.Numerics;

namespace Drovane.Engine.Physics;

/// <summary>Overlap and ray tests between world shapes. Normals point from the first shape to the second.</summary>
internal static class Geometry
{
    /// <summary>
    /// To separate the shapes, move the second along Normal, or the first against it, by Depth.
    /// </summary>
    public struct Contact
    {
        public Vector3 Normal;
        public Vector3 Point;

        /// <summary>Overlap depth; negative when the shapes are apart by less than the margin.</summary>
        public float Depth;
    }

    /// <summary>True when the shapes are closer than <paramref name="margin"/> (touching counts).</summary>
    public static bool Overlap(in ColliderShape a, in ColliderShape b, float margin, out Contact contact)
    {
        if (!a.IsBox && !b.IsBox) return RoundRound(a, b, margin, out contact);
        if (a.IsBox && b.IsBox) return BoxBox(a, b, margin, out contact);
        if (!a.IsBox) return RoundBox(a, b, margin, out contact);
        // RoundBox wants the round shape first, so the arguments are swapped and the normal is
        // turned back to run from a to b.
        bool hit = RoundBox(b, a, margin, out contact);
        contact.Normal = -contact.Normal;
        return hit;
    }

    private static bool RoundRound(in ColliderShape a, in ColliderShape b, float margin, out Contact contact)
    {
        contact = default;
        float aLo = a.Center.Y - a.HalfSegment, aHi = a.Center.Y + a.HalfSegment;
        float bLo = b.Center.Y - b.HalfSegment, bHi = b.Center.Y + b.HalfSegment;
        float ya, yb;
        // Picks the heights where the two cores are nearest. Separate spans use their facing ends;
        // overlapping spans use the middle of the shared part, so cores 0..2 and 1..5 meet at 1.5
        // and the normal comes out horizontal.
        if (aHi < bLo) { ya = aHi; yb = bLo; }
        else if (bHi < aLo) { ya = aLo; yb = bHi; }
        else ya = yb = 0.5f * (MathF.Max(aLo, bLo) + MathF.Min(aHi, bHi));
        var pa = new Vector3(a.Center.X, ya, a.Center.Z);
        var pb = new Vector3(b.Center.X, yb, b.Center.Z);
        var v = pb - pa;
        float reach = a.Radius + b.Radius;
        float d2 = v.LengthSquared();
        if (d2 > (reach + margin) * (reach + margin)) return false;
        float d = MathF.Sqrt(d2);
        // Coincident cores have no direction of their own; push along +X so the result is repeatable.
        contact.Normal = d > 1e-6f ? v / d : Vector3.UnitX;
        contact.Depth = reach - d;
        // Halfway between the two surfaces along the normal: with both radii 1 and cores 1.5
        // apart, the depth is 0.5 and the point lies 0.75 from pa.
        contact.Point = pa + contact.Normal * (a.Radius - 0.5f * contact.Depth);
        return true;
    }

    /// <summary>Round shape a against box b.</summary>
    private static bool RoundBox(in ColliderShape a, in ColliderShape b, float margin, out Contact contact)
    {
        contact = default;
        var e = b.HalfExtents;
        var l = b.ToLocal(a.Center - b.Center);
        float h = a.HalfSegment, r = a.Radius;
        // The core segment is vertical in the box's frame too, so its nearest point only varies in height.
        float segY = Math.Clamp(Math.Clamp(l.Y, -e.Y, e.Y), l.Y - h, l.Y + h);
        // p is the core point nearest the box and q the box point nearest to p. With e.Y = 1, l.Y
        // = 3 and h = 1.5, p.Y is 1.5 and q.Y is 1, a vertical gap of 0.5.
        var p = new Vector3(l.X, segY, l.Z);
        var q = new Vector3(Math.Clamp(p.X, -e.X, e.X), Math.Clamp(p.Y, -e.Y, e.Y), Math.Clamp(p.Z, -e.Z, e.Z));
        var v = p - q;
        float d2 = v.LengthSquared();
        Vector3 localNormal, localPoint;
        // Below this length v is too short to give a reliable direction, so the normal is taken
        // from a face instead.
        if (d2 > 1e-12f)
        {
            if (d2 > (r + margin) * (r + margin)) return false;
            float d = MathF.Sqrt(d2);
            localNormal = v / d;
            contact.Depth = r - d;
            localPoint = q;
        }
        else
        {
            // The core is inside the box: leave through the face that needs the shortest move.
            float best = e.X - MathF.Abs(l.X);
            localNormal = new Vector3(l.X < 0 ? -1 : 1, 0, 0);
            float z = e.Z - MathF.Abs(l.Z);
            if (z < best) { best = z; localNormal = new Vector3(0, 0, l.Z < 0 ? -1 : 1); }
            // A vertical exit must carry the whole core out, so it is measured from the far end.
            // With e.Y = 1, l.Y = 0.5 and h = 0.25, up costs 0.75 and down 1.75. The strict
            // comparisons let the earlier face win a tie.
            float up = e.Y - (l.Y - h);
            if (up < best) { best = up; localNormal = Vector3.UnitY; }
            float down = (l.Y + h) + e.Y;
            if (down < best) { best = down; localNormal = -Vector3.UnitY; }
            // The move frees the core only; adding r frees the surface around it too.
            contact.Depth = best + r;
            // The contact point is the core point carried to the chosen face.
            localPoint = new Vector3(
                localNormal.X != 0 ? localNormal.X * e.X : p.X,
                localNormal.Y != 0 ? localNormal.Y * e.Y : p.Y,
                localNormal.Z != 0 ? localNormal.Z * e.Z : p.Z);
        }
        // localNormal points from the box to the round shape; the contact's normal goes from a to b.
        contact.Normal = -b.ToWorld(localNormal);
        contact.Point = b.Center + b.ToWorld(localPoint);
        return true;
    }

    /// <summary>
    /// Separating-axis test. Both boxes turn about Y alone, so Y and the two horizontal axes of
    /// each box suffice. One axis with a gap wider than the margin proves a miss; otherwise the
    /// axis of least overlap supplies normal and depth. Y goes first and therefore wins ties.
    /// </summary>
    private static bool BoxBox(in ColliderShape a, in ColliderShape b, float margin, out Contact contact)
    {
        contact = default;
        var d = b.Center - a.Center;
        float best = a.HalfExtents.Y + b.HalfExtents.Y - MathF.Abs(d.Y);
        if (best < -margin) return false;
        var normal = new Vector3(0, d.Y < 0 ? -1 : 1, 0);
        if (!Axis(a, b, d, a.RightX, a.RightZ, margin, ref best, ref normal)) return false;
        if (!Axis(a, b, d, -a.RightZ, a.RightX, margin, ref best, ref normal)) return false;
        if (!Axis(a, b, d, b.RightX, b.RightZ, margin, ref best, ref normal)) return false;
        if (!Axis(a, b, d, -b.RightZ, b.RightX, margin, ref best, ref normal)) return false;
        contact.Normal = normal;
        contact.Depth = best;
        contact.Point = 0.5f * (ClosestOnBox(a, b.Center) + ClosestOnBox(b, a.Center));
        return true;
    }

    /// <summary>
    /// Projects both boxes onto the unit direction (lx, lz). On axis X, aligned boxes of half width
    /// 1 whose centres are 1.5 apart overlap by 0.5. best and normal carry the smallest overlap so
    /// far from call to call; false means the boxes are separated and ends the test.
    /// </summary>
    private static bool Axis(in ColliderShape a, in ColliderShape b, Vector3 d, float lx, float lz, float margin, ref float best, ref Vector3 normal)
    {
        float ra = a.HalfExtents.X * MathF.Abs(a.RightX * lx + a.RightZ * lz) + a.HalfExtents.Z * MathF.Abs(-a.RightZ * lx + a.RightX * lz);
        float rb = b.HalfExtents.X * MathF.Abs(b.RightX * lx + b.RightZ * lz) + b.HalfExtents.Z * MathF.Abs(-b.RightZ * lx + b.RightX * lz);
        float dist = d.X * lx + d.Z * lz;
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap < -margin) return false;
        if (overlap < best)
        {
            best = overlap;
            normal = dist < 0 ? new Vector3(-lx, 0, -lz) : new Vector3(lx, 0, lz);
        }
        return true;
    }

    /// <summary>
    /// Clamping in the box's frame leaves a point inside the box where it is, so the result is not
    /// necessarily on the surface.
    /// </summary>
    public static Vector3 ClosestOnBox(in ColliderShape box, Vector3 point)
    {
        var e = box.HalfExtents;
        var l = box.ToLocal(point - box.Center);
        l = new Vector3(Math.Clamp(l.X, -e.X, e.X), Math.Clamp(l.Y, -e.Y, e.Y), Math.Clamp(l.Z, -e.Z, e.Z));
        return box.Center + box.ToWorld(l);
    }

    /// <summary>
    /// First entry of a ray (unit direction) into the shape within maxDistance. A ray that starts inside a shape
    /// does not hit it.
    /// </summary>
    public static bool Ray(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
        => s.IsBox ? RayBox(s, origin, dir, maxDistance, out t, out normal) : RayRound(s, origin, dir, maxDistance, out t, out normal);

    /// <summary>
    /// Collects candidate hits in t, which starts at infinity and only shrinks, so the order of the
    /// side and end tests does not affect which hit is nearest.
    /// </summary>
    private static bool RayRound(in ColliderShape s, Vector3 o, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        float r = s.Radius, h = s.HalfSegment, r2 = r * r;
        var c = s.Center;
        var core = new Vector3(c.X, Math.Clamp(o.Y, c.Y - h, c.Y + h), c.Z);
        if ((o - core).LengthSquared() < r2) return false;

        if (h > 0)
        {
            float ox = o.X - c.X, oz = o.Z - c.Z;
            float qa = dir.X * dir.X + dir.Z * dir.Z;
            // A vertical ray cannot cross the side and would divide by nearly zero; the end
            // spheres deal with it.
            if (qa > 1e-12f)
            {
                float qb = ox * dir.X + oz * dir.Z;
                float disc = qb * qb - qa * (ox * ox + oz * oz - r2);
                if (disc >= 0)
                {
                    // The smaller root is the entry. With r = 1, the axis at x = 0 and a ray from
                    // x = -3 along +X, qb = -3 and disc = 1, so tc = 2. A hit above or below the
                    // core span belongs to an end sphere.
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float y = o.Y + tc * dir.Y;
                    if (tc >= 0 && y >= c.Y - h && y <= c.Y + h)
                    {
                        t = tc;
                        normal = new Vector3(ox + tc * dir.X, 0, oz + tc * dir.Z) / r;
                    }
                }
            }
            SphereRay(new Vector3(c.X, c.Y + h, c.Z), r, o, dir, ref t, ref normal);
            SphereRay(new Vector3(c.X, c.Y - h, c.Z), r, o, dir, ref t, ref normal);
        }
        else
        {
            SphereRay(c, r, o, dir, ref t, ref normal);
        }
        return t <= maxDistance;
    }

    /// <summary>
    /// Relies on dir having unit length, which drops the quadratic's leading factor. Replaces t and
    /// normal only for an earlier hit that is not behind the origin.
    /// </summary>
    private static void SphereRay(Vector3 center, float r, Vector3 o, Vector3 dir, ref float t, ref Vector3 normal)
    {
        var m = o - center;
        float b = Vector3.Dot(m, dir);
        float disc = b * b - (m.LengthSquared() - r * r);
        if (disc < 0) return;
        float ts = -b - MathF.Sqrt(disc);
        if (ts < 0 || ts >= t) return;
        t = ts;
        // A zero radius has no outward direction, so the normal faces back along the ray.
        normal = r > 0 ? (m + ts * dir) / r : -dir;
    }

    /// <summary>
    /// Slab test: intersects the ray's stretches between each pair of opposite faces. Turning into
    /// the box's frame keeps lengths, so the distance found there holds in the world.
    /// </summary>
    private static bool RayBox(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var o = s.ToLocal(origin - s.Center);
        var d = s.ToLocal(dir);
        var e = s.HalfExtents;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float ei = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            // Parallel to this pair of faces: the ray either misses outright or is not limited by
            // them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float t0 = (-ei - oi) / di, t1 = (ei - oi) / di;
            float s0 = -1;
            // Swaps when the ray runs towards the negative side, so t0 is the entry and s0 the
            // side entered. From 5 with direction -1 and half extent 1, 6 and 4 become 4 and 6,
            // and the ray enters the + face.
            if (t0 > t1) { (t0, t1) = (t1, t0); s0 = 1; }
            if (t0 > enter) { enter = t0; axis = i; sign = s0; }
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        // Starting inside (or with no entering face) is not a hit.
        if (axis < 0 || enter < 0 || enter > maxDistance) return false;
        t = enter;
        var local = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = s.ToWorld(local);
        return true;
    }
}
