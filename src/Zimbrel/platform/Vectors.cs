using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>An integer 2-vector, as used for a cube's (x, z) grid position.</summary>
public readonly record struct Int2(int X, int Y)
{
    public override string ToString() => $"({X}, {Y})";
}

/// <summary>An integer 3-vector, as used for figure cells (x, y, z).</summary>
public readonly record struct Int3(int X, int Y, int Z)
{
    public static Int3 FloorOf(Vector3 v) => new((int)MathF.Floor(v.X), (int)MathF.Floor(v.Y), (int)MathF.Floor(v.Z));

    public static Int3 operator +(Int3 a, Int3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public override string ToString() => $"({X}, {Y}, {Z})";
}

/// <summary>Rotations given as Euler angles in degrees: roll about z first, then pitch about x, then yaw about y.</summary>
public static class Euler
{
    private const float DegToRad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * DegToRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * DegToRad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * DegToRad);
        return qy * qx * qz;
    }

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));
}
