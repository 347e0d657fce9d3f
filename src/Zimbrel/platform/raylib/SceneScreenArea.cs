using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Where on the target the scene's meshes can draw this frame: the box round their bounds,
/// projected. Only there does the depth buffer need clearing, and only there can a frame that
/// changes nothing but the scene differ from the last. When a mesh reaches behind the camera
/// the whole target counts. The box's corners also tell how near and far from the eye the scene lies.
/// </summary>
internal static class SceneScreenArea
{
    /// <summary>
    /// In pixels, added on all four sides before the box is cut to the target.
    /// </summary>
    private const float Margin = 2f;

    /// <summary>Null when nothing draws; the eye distances are 0 when a mesh reaches behind the camera.</summary>
    public static (PixelRect Area, float Nearest, float Farthest)? Of(IReadOnlyList<FigureBatch> batches, DynamicMesh loneCube, DynamicMesh loneDot, Matrix4x4 viewProjection, int width, int height)
    {
        var area = new Area(viewProjection, width, height);
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var space = batch.Space!.DrawWorldMatrix;
            area.Add(batch.Solid, space);
            area.Add(batch.Open, space);
            area.Add(batch.Flat, space);
            AddMoving(ref area, loneCube, batch.CubeKinds, batch.CubePoses, space);
            AddMoving(ref area, loneDot, batch.DotKinds, batch.DotPoses, space);
            AddShown(ref area, loneDot, batch.OverlayKinds, batch.OverlayPoses, space);
        }

        return area.Result();
    }

    /// <summary>
    /// Kinds and poses run in parallel: entry i of one belongs to entry i of the other. Area is a
    /// struct, so it goes by ref; a copy would lose the growth.
    /// </summary>
    private static void AddMoving(ref Area area, DynamicMesh mesh, IReadOnlyList<PoseKind> kinds, IReadOnlyList<Matrix4x4> poses, Matrix4x4 space)
    {
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] == PoseKind.Moving)
            {
                // The pose comes first in the product because vectors are rows here: a point goes
                // from the mesh through its pose into the batch's space, then to the world.
                area.Add(mesh, poses[i] * space);
            }
        }
    }

    /// <summary>
    /// Takes overlay poses of any kind but Hidden, so those that stand still count as well;
    /// AddMoving would leave them out.
    /// </summary>
    private static void AddShown(ref Area area, DynamicMesh mesh, IReadOnlyList<PoseKind> kinds, IReadOnlyList<Matrix4x4> poses, Matrix4x4 space)
    {
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] != PoseKind.Hidden)
            {
                area.Add(mesh, poses[i] * space);
            }
        }
    }

    private struct Area(Matrix4x4 viewProjection, int width, int height)
    {
        private float left = float.PositiveInfinity;
        private float top = float.PositiveInfinity;
        private float right = float.NegativeInfinity;
        private float bottom = float.NegativeInfinity;
        private float nearest = float.PositiveInfinity;
        private float farthest;
        private bool everywhere;

        public void Add(DynamicMesh mesh, Matrix4x4 world)
        {
            if (mesh.QuadCount == 0 || everywhere)
            {
                return;
            }

            var (low, high) = mesh.Bounds;
            var toClip = world * viewProjection;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
                var clip = Vector4.Transform(new Vector4(local, 1f), toClip);
                if (clip.W <= 1e-4f)
                {
                    everywhere = true;
                    return;
                }

                nearest = MathF.Min(nearest, clip.W);
                farthest = MathF.Max(farthest, clip.W);
                var x = (clip.X / clip.W * 0.5f + 0.5f) * width;
                var y = (0.5f - clip.Y / clip.W * 0.5f) * height;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
                top = MathF.Min(top, y);
                bottom = MathF.Max(bottom, y);
            }
        }

        public readonly (PixelRect Area, float Nearest, float Farthest)? Result()
        {
            if (everywhere)
            {
                return (new PixelRect(0, 0, width, height), 0f, 0f);
            }

            var x0 = MathF.Max(0f, left - Margin);
            var y0 = MathF.Max(0f, top - Margin);
            var x1 = MathF.Min(width, right + Margin);
            var y1 = MathF.Min(height, bottom + Margin);
            return x1 > x0 && y1 > y0 ? (new PixelRect(x0, y0, x1 - x0, y1 - y0), nearest, farthest) : null;
        }
    }
}
