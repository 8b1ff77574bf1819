/*
 * Converts between the seven value types a tween can drive and the Vector4 lanes that hold them.
 * Pack and Unpack are inverses that branch on typeof(T), and IsSupported names the same seven
 * types, so a new type has to be added to all three. Lanes a type does not need are packed as zero
 * and ignored when unpacking. No state is kept here.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The value types a tween can drive, packed into one <see cref="Vector4"/> so every tween shares
/// one slot layout. Integers are interpolated as reals and rounded half to even when written.
/// </summary>
internal static class TweenValue
{
    public static bool IsSupported(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Vector4) || type == typeof(Color) || type == typeof(Quaternion);

    public static bool IsRotation<T>() => typeof(T) == typeof(Quaternion);

    public static Vector4 Pack<T>(T value)
    {
        // Unsafe.As reinterprets the reference without any check, so each cast is valid only
        // because the typeof test around it has proved what T is.
        if (typeof(T) == typeof(float))
        {
            return new Vector4(Unsafe.As<T, float>(ref value), 0f, 0f, 0f);
        }

        if (typeof(T) == typeof(int))
        {
            // The integer becomes a float, which is exact up to 16,777,216 in magnitude;
            // 16,777,217 comes back as 16,777,216.
            return new Vector4(Unsafe.As<T, int>(ref value), 0f, 0f, 0f);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var v = Unsafe.As<T, Vector2>(ref value);
            return new Vector4(v.X, v.Y, 0f, 0f);
        }

        if (typeof(T) == typeof(Vector3))
        {
            return new Vector4(Unsafe.As<T, Vector3>(ref value), 0f);
        }

        if (typeof(T) == typeof(Vector4))
        {
            return Unsafe.As<T, Vector4>(ref value);
        }

        if (typeof(T) == typeof(Color))
        {
            var c = Unsafe.As<T, Color>(ref value);
            return new Vector4(c.R, c.G, c.B, c.A);
        }

        if (typeof(T) == typeof(Quaternion))
        {
            var q = Unsafe.As<T, Quaternion>(ref value);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        // Reached only by types for which IsSupported answers false.
        throw new NotSupportedException("A tween cannot drive values of type " + typeof(T).Name + ".");
    }

    public static T Unpack<T>(Vector4 packed)
    {
        if (typeof(T) == typeof(float))
        {
            var f = packed.X;
            return Unsafe.As<float, T>(ref f);
        }

        if (typeof(T) == typeof(int))
        {
            // Rounds before the cast, which alone would cut towards zero: 2.7 gives 3 instead of
            // 2, while 2.5 gives 2 and 3.5 gives 4.
            var i = (int)MathF.Round(packed.X, MidpointRounding.ToEven);
            return Unsafe.As<int, T>(ref i);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var v = new Vector2(packed.X, packed.Y);
            return Unsafe.As<Vector2, T>(ref v);
        }

        if (typeof(T) == typeof(Vector3))
        {
            var v = new Vector3(packed.X, packed.Y, packed.Z);
            return Unsafe.As<Vector3, T>(ref v);
        }

        if (typeof(T) == typeof(Vector4))
        {
            return Unsafe.As<Vector4, T>(ref packed);
        }

        if (typeof(T) == typeof(Color))
        {
            var c = new Color(packed.X, packed.Y, packed.Z, packed.W);
            return Unsafe.As<Color, T>(ref c);
        }

        if (typeof(T) == typeof(Quaternion))
        {
            // Arithmetic on the lanes can change the quaternion's length, so it is scaled back to
            // unit length to be a pure rotation. The lanes must not all be zero.
            var q = Quaternion.Normalize(new Quaternion(packed.X, packed.Y, packed.Z, packed.W));
            return Unsafe.As<Quaternion, T>(ref q);
        }

        throw new NotSupportedException("A tween cannot drive values of type " + typeof(T).Name + ".");
    }
}
