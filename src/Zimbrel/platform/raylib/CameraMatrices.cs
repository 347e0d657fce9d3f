using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// View and projection of a camera for OpenGL. The world is left-handed (the camera looks along
/// its own +z, with +x to the right of the picture), so the view keeps x and y and turns the
/// viewing direction into OpenGL's -z; that mirrors the scene, which is why the 3D pass culls
/// front faces. Matrices here use System.Numerics' row-vector order; raylib wants them transposed.
/// </summary>
internal static class CameraMatrices
{
    public static Matrix4x4 View(Camera camera)
    {
        var position = camera.Owner.Position;
        var right = camera.Right;
        var up = camera.Up;
        var forward = camera.Forward;
        return new Matrix4x4(
            right.X, up.X, -forward.X, 0f,
            right.Y, up.Y, -forward.Y, 0f,
            right.Z, up.Z, -forward.Z, 0f,
            -Vector3.Dot(position, right), -Vector3.Dot(position, up), Vector3.Dot(position, forward), 1f);
    }

    public static Matrix4x4 Projection(Camera camera, float aspect) => Projection(camera, aspect, camera.NearPlane, camera.FarPlane);

    /// <summary>
    /// The camera's projection with its depth range closed in round what lies between these
    /// distances from the eye (within the camera's own planes). Depth precision is then spent
    /// where the scene is: with the camera's near plane close to the eye, the whole scene would
    /// get a few hundredths of the depth buffer, too little to keep a cell's flat frame lying on a
    /// cube's top face in front of it once the depth range is cut in slices.
    /// </summary>
    public static Matrix4x4 ProjectionAround(Camera camera, float aspect, float nearest, float farthest)
    {
        var near = Math.Clamp(nearest * 0.5f, camera.NearPlane, camera.FarPlane);
        var far = Math.Clamp(farthest * 1.5f, near * 2f, camera.FarPlane);
        return far > near ? Projection(camera, aspect, near, far) : Projection(camera, aspect);
    }

    private static Matrix4x4 Projection(Camera camera, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // The lens shift adds to x and y after the divide by w (which is -z here).
        var shift = camera.LensShift;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            -shift.X, -shift.Y, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Pixels per world unit at a distance in front of the camera, for a picture of this height.</summary>
    public static float PixelsPerUnitAt(Camera camera, float depth, int pixelHeight) =>
        pixelHeight * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / MathF.Max(depth, 1e-3f);

    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
