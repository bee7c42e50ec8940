using System.Numerics;

namespace Riverhaul.Platform;

/// <summary>
/// Euler angles in degrees. The world is right-handed with +Y up; a rotation by euler angles
/// (x, y, z) turns first about Z, then about X, then about Y. Angles read back from a rotation lie
/// in [0, 360).
/// </summary>
public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>The rotation of the euler angles <paramref name="euler"/> (degrees).</summary>
    public static Quaternion ToRotation(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * DegToRad, euler.X * DegToRad, euler.Z * DegToRad);

    /// <summary>The euler angles (degrees, each in [0, 360)) of a rotation.</summary>
    public static Vector3 FromRotation(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        // m is row-vector layout: the column-matrix element R[i][j] is m[j][i].
        float sinX = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Looking straight up or down: the Y and Z turns are about the same axis; fold it into Y.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Normalize360(x * RadToDeg), Normalize360(y * RadToDeg), Normalize360(z * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalize360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f)
            a += 360f;
        // -0.00001 % 360 + 360 rounds to 360 in float.
        return a >= 360f ? 0f : a;
    }

    /// <summary>The signed shortest difference target − from, in (−180, 180] degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = Normalize360(to - from);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Rotates <paramref name="vector"/> by <paramref name="degrees"/> about <paramref name="axis"/> (right-hand rule).</summary>
    public static Vector3 RotateAbout(Vector3 vector, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f)
            return vector;
        return Vector3.Transform(vector, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegToRad));
    }

    /// <summary>
    /// A rotation whose forward (local −Z) points along <paramref name="forward"/> and whose up is as
    /// close to <paramref name="up"/> as possible. A zero forward gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, -f);
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, -f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(-f, r);
        // Columns of the rotation: right, up, back (= -forward).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
