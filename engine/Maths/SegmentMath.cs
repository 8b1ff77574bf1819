using System.Numerics;

namespace Engine;

/// <summary>Closest points between two line segments, shared by the physics and the ray helpers.</summary>
public static class SegmentMath
{
    /// <summary>
    /// The closest points of segments p1–q1 and p2–q2: <paramref name="s"/> and <paramref name="t"/>
    /// are their places on each segment (0 at the start, 1 at the end), the result their squared
    /// distance. A segment of no length is its start point; parallel segments answer the pair found
    /// from the first segment's start.
    /// </summary>
    public static float ClosestPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t, out Vector3 onFirst, out Vector3 onSecond)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);

        // a length counts as none only when it is not above the smallest positive float
        if (a <= float.Epsilon && e <= float.Epsilon)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= float.Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= float.Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                s = denominator > 0f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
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

        onFirst = p1 + (d1 * s);
        onSecond = p2 + (d2 * t);
        return Vector3.DistanceSquared(onFirst, onSecond);
    }
}
