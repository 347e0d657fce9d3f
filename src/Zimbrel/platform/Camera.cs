using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// A perspective camera placed by its object's position and rotation. It looks along its own
/// +z with +y up and +x to the right of the picture (a left-handed view, as the game expects:
/// at rest x runs right and z away from the viewer).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 30f;

    /// <summary>
    /// Where the camera's axis shows in the picture, off its middle, in units of half the
    /// picture's width and height (x to the right, y up): a shifted lens, as a view camera has,
    /// moves the picture without turning or moving the camera.
    /// </summary>
    public Vector2 LensShift { get; set; }

    public float NearPlane { get; set; } = 0.1f;

    public float FarPlane { get; set; } = 200f;

    /// <summary>Pixel size of the picture; by default the screen's.</summary>
    public int PixelWidth => TargetWidth ?? World.Device.ScreenWidth;

    public int PixelHeight => TargetHeight ?? World.Device.ScreenHeight;

    /// <summary>Set while the camera renders into an off-screen target of another size.</summary>
    public int? TargetWidth { get; set; }

    public int? TargetHeight { get; set; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Owner.Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Owner.Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Owner.Rotation);

    public float Aspect => PixelHeight <= 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>The ray from the camera through a pixel (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = 2f * pixel.X / Math.Max(1, PixelWidth) - 1f - LensShift.X;
        var ndcY = 1f - 2f * pixel.Y / Math.Max(1, PixelHeight) - LensShift.Y;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Owner.Rotation));
        return new Ray(Owner.Position, direction);
    }

    /// <summary>Where a world point shows in the picture, in pixels from the top-left; null behind the camera.</summary>
    public Vector2? WorldToScreenPoint(Vector3 point)
    {
        var local = Vector3.Transform(point - Owner.Position, Quaternion.Inverse(Owner.Rotation));
        if (local.Z <= 1e-4f)
        {
            return null;
        }

        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = local.X / (local.Z * tanHalf * Aspect) + LensShift.X;
        var ndcY = local.Y / (local.Z * tanHalf) + LensShift.Y;
        return new Vector2((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight);
    }
}
