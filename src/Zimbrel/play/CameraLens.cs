using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The main camera's lens. The camera stands where its orbit puts it; the lens (its field of
/// view and a shift of the picture, as a view camera's) is fitted every frame so that what the
/// level shows fills the room the interface leaves: during play the current layer with its clue
/// badges, once the level is solved the whole figure turning. The wheel (Ctrl+wheel too) and the
/// + and - keys zoom in on the pointer and back out to the fit.
/// </summary>
public sealed class CameraLens : Controller
{
    /// <summary>The lens before a level is shown.</summary>
    public const float StartFieldOfView = 60f;

    public const float MaxZoom = 4f;

    /// <summary>One wheel notch or key press zooms by this factor.</summary>
    public const float ZoomStep = 1.2f;

    // Room kept between what the level shows and the window's edge or a piece of the interface.
    private const float MarginFraction = 0.025f;

    // Zoomed in, the keyboard's cursor is kept at least this far inside the window's edges.
    private const float CursorMarginFraction = 0.15f;

    // A small board grows no further than this many cells across the window's shorter side.
    private const float FewestCellsAcross = 8f;

    // The board in play takes the largest room; the finished figure, a thing to look at, keeps
    // to the middle unless a room off to the side is much larger.
    private const float BoardSidePenalty = 1f;
    private const float FigureSidePenalty = 2.5f;

    // A change of fit (a new layer's clues, a panel shown, a zoom) glides: the gap halves this often.
    private const float GlideHalfLifeSeconds = 0.05f;

    // A clue badge's ring reaches this far past its badge, in the badge's interface units.
    private const float BadgeRingUnits = 7f;

    private static readonly string[] ZoomInKeys = ["equal", "shift+equal", "ctrl+equal", "ctrl+shift+equal", "kp_add", "ctrl+kp_add"];
    private static readonly string[] ZoomOutKeys = ["minus", "ctrl+minus", "kp_subtract", "ctrl+kp_subtract"];

    private readonly Camera camera;
    private readonly List<RectPlacement> keepClear = [];
    private readonly FreeRoom room = new();
    private float zoom = 1f;
    private Vector2 pan;
    private float shownScale;
    private Vector2 shownAxis;
    private float fittedScale;
    private Vector2 fittedMiddle;
    private Vector2 boxMiddle;
    private Vector2 boxHalf;
    private bool isReset = true;
    private bool fittedFinished;
    private int fittedWidth;
    private int fittedHeight;

    public CameraLens(Camera camera) => this.camera = camera;

    /// <summary>The interface pieces what the level shows must stay clear of, each while it is shown.</summary>
    public List<RectPlacement> KeepClear => keepClear;

    /// <summary>How far the player has zoomed in: 1 shows the fit.</summary>
    public float Zoom => zoom;

    protected internal override void FrameStep()
    {
        if (!IsLevelShown() || IsPanelInFront())
        {
            return;
        }

        if (Input.WheelDelta != 0f)
        {
            ZoomBy(MathF.Pow(ZoomStep, Input.WheelDelta), Input.PointerPosition);
        }

        // Quick presses can bring the same key twice in one frame: each counts.
        var steps = KeysDownAmong(ZoomInKeys) - KeysDownAmong(ZoomOutKeys);
        if (steps != 0)
        {
            ZoomBy(MathF.Pow(ZoomStep, steps), fittedMiddle);
        }
    }

    /// <summary>
    /// Zooms by a factor, keeping the point under <paramref name="pixel"/> where it is; back at
    /// the fit nothing is left of the pan, and the zoomed picture never leaves what the level shows.
    /// </summary>
    public void ZoomBy(float factor, Vector2 pixel)
    {
        if (fittedScale <= 0f)
        {
            return;
        }

        var newZoom = Math.Clamp(zoom * factor, 1f, MaxZoom);
        var offset = (pixel - fittedMiddle) * new Vector2(1f, -1f);
        var underPixel = pan + offset / (fittedScale * zoom);
        pan = underPixel - offset / (fittedScale * newZoom);
        zoom = newZoom;
        ClampPan();
        RequestFrame();
    }

    /// <summary>A level is loaded: its first frame shows the fit at once, unzoomed.</summary>
    public void Reset()
    {
        isReset = true;
        zoom = 1f;
        pan = Vector2.Zero;
    }

    /// <summary>Called by the orbit camera once it has placed the camera for this frame.</summary>
    public void Fit()
    {
        var grid = Grid.instance;
        if (grid is null || grid.FigureCubes.Length == 0 || !IsLevelShown())
        {
            return;
        }

        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        var finished = grid.IsRotating;
        var snap = isReset || width != fittedWidth || height != fittedHeight;
        if (finished != fittedFinished)
        {
            zoom = 1f;
            pan = Vector2.Zero;
        }

        isReset = false;
        fittedFinished = finished;
        fittedWidth = width;
        fittedHeight = height;
        var box = new TangentBox(camera);
        if (finished)
        {
            AddTurningFigure(ref box, grid);
        }
        else
        {
            AddBoard(ref box, grid, World.Interface.UserScale);
        }

        if (!box.IsValid)
        {
            return;
        }

        boxMiddle = box.Middle;
        boxHalf = box.Size / 2f;
        FitIntoRoom(box.Size, width, height, finished ? FigureSidePenalty : BoardSidePenalty);
        ClampPan();
        KeepCursorInView(width, height);
        var scale = fittedScale * zoom;
        var shown = boxMiddle + pan;
        var axis = fittedMiddle - new Vector2(shown.X, -shown.Y) * scale;
        Show(scale, axis, snap, width, height);
    }

    /// <summary>Where in the window the box fits largest, clear of every shown piece of the interface.</summary>
    private void FitIntoRoom(Vector2 size, int width, int height, float sidePenalty)
    {
        var margin = MarginFraction * Math.Min(width, height);
        room.Clear();
        foreach (var piece in keepClear)
        {
            if (piece.IsLaidOut && piece.Owner.ActiveInHierarchy && piece.Opacity > 0f)
            {
                var r = piece.Rect;
                room.Add(new PixelRect(r.X - margin, r.Y - margin, r.Width + 2 * margin, r.Height + 2 * margin));
            }
        }

        var largest = Math.Min(width, height) / FewestCellsAcross * Vector3.Distance(camera.Owner.Position, CameraMaster.instance!.FocusPoint);
        (fittedScale, fittedMiddle) = room.Fit(new PixelRect(margin, margin, width - 2 * margin, height - 2 * margin), size, largest, sidePenalty);
    }

    /// <summary>Glides the shown lens towards the fitted one, or jumps to it on a new level or window size.</summary>
    private void Show(float scale, Vector2 axis, bool snap, int width, int height)
    {
        if (snap || shownScale <= 0f)
        {
            shownScale = scale;
            shownAxis = axis;
        }
        else
        {
            var keep = MathF.Pow(0.5f, Time.RealDeltaTime / GlideHalfLifeSeconds);
            shownScale = MathF.Exp(MathF.Log(scale) + (MathF.Log(shownScale) - MathF.Log(scale)) * keep);
            shownAxis = axis + (shownAxis - axis) * keep;
            if (MathF.Abs(shownScale - scale) > 0.05f || Vector2.Distance(shownAxis, axis) > 0.1f)
            {
                RequestFrame();
            }
            else
            {
                shownScale = scale;
                shownAxis = axis;
            }
        }

        camera.FieldOfView = 2f * MathF.Atan(height * 0.5f / shownScale) * 180f / MathF.PI;
        camera.LensShift = new Vector2((shownAxis.X - width * 0.5f) / (width * 0.5f), -(shownAxis.Y - height * 0.5f) / (height * 0.5f));
    }

    /// <summary>Zoomed in, the view follows the keyboard's cursor to keep it inside the window.</summary>
    private void KeepCursorInView(int width, int height)
    {
        if (zoom <= 1f || KeyboardPlay.instance?.Cursor is not { ActiveInHierarchy: true } cursor)
        {
            return;
        }

        var scale = fittedScale * zoom;
        var local = Vector3.Transform(cursor.Position - camera.Owner.Position, Quaternion.Inverse(camera.Owner.Rotation));
        if (local.Z <= 0.1f)
        {
            return;
        }

        // Where the cursor shows with this frame's pan, and how far it is out of the window's inner part.
        var tangent = new Vector2(local.X, local.Y) / local.Z;
        var offset = (tangent - boxMiddle - pan) * scale;
        var pixel = fittedMiddle + new Vector2(offset.X, -offset.Y);
        var margin = CursorMarginFraction * Math.Min(width, height);
        var outX = pixel.X < margin ? pixel.X - margin : pixel.X > width - margin ? pixel.X - (width - margin) : 0f;
        var outY = pixel.Y < margin ? pixel.Y - margin : pixel.Y > height - margin ? pixel.Y - (height - margin) : 0f;
        if (outX != 0f || outY != 0f)
        {
            pan += new Vector2(outX, -outY) / scale;
            ClampPan();
            RequestFrame();
        }
    }

    private void ClampPan()
    {
        var reach = boxHalf * (1f - 1f / zoom);
        pan = Vector2.Clamp(pan, -reach, reach);
    }

    /// <summary>The current layer from its floor to its cubes' tops, and every clue badge as drawn.</summary>
    private static void AddBoard(ref TangentBox box, Grid grid, float userScale)
    {
        var anchor = grid.Anchor;
        var low = anchor - new Vector3(0.5f);
        var high = anchor + new Vector3(grid.FigureLength - 0.5f, 0.5f, grid.FigureWidth - 0.5f);
        for (var corner = 0; corner < 8; corner++)
        {
            box.Add(new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z), 0f);
        }

        AddBadges(ref box, grid.RowNumbers);
        AddBadges(ref box, grid.ColumnNumbers);
        if (grid.IsEditing)
        {
            Span<Vector3> reach = stackalloc Vector3[4];
            grid.ReachOfEditedClues(reach);
            var half = (Number.LargestBadgeUnits / 2f + BadgeRingUnits) * Number.WorldUnitsPerUnit * MathF.Min(userScale, Number.LargestUserScale);
            foreach (var point in reach)
            {
                box.Add(point, half);
            }
        }
    }

    private static void AddBadges(ref TangentBox box, IReadOnlyList<Number> numbers)
    {
        for (var i = 0; i < numbers.Count; i++)
        {
            var layer = numbers[i].Owner.Require<InterfaceLayer>();
            var size = numbers[i].Owner.Require<RectPlacement>().SizeDelta;
            box.Add(layer.DrawnPosition, (MathF.Max(size.X, size.Y) / 2f + BadgeRingUnits) * layer.DrawnWorldUnitsPerUnit);
        }
    }

    /// <summary>The whole figure as it turns about its holder's upright axis: the cylinder it sweeps.</summary>
    private static void AddTurningFigure(ref TangentBox box, Grid grid)
    {
        var anchor = grid.Anchor;
        var holder = grid.CubeHolder.Position;
        var nearX = MathF.Max(MathF.Abs(anchor.X - 0.5f), MathF.Abs(anchor.X + grid.FigureLength - 0.5f));
        var nearZ = MathF.Max(MathF.Abs(anchor.Z - 0.5f), MathF.Abs(anchor.Z + grid.FigureWidth - 0.5f));
        var radius = MathF.Sqrt(nearX * nearX + nearZ * nearZ);
        var bottom = holder.Y + anchor.Y - 0.5f;
        var top = bottom + grid.LevelSO.height;
        const int Steps = 12;
        for (var k = 0; k < Steps; k++)
        {
            var angle = k * MathF.Tau / Steps;
            var round = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            box.Add(new Vector3(holder.X, bottom, holder.Z) + round, 0f);
            box.Add(new Vector3(holder.X, top, holder.Z) + round, 0f);
        }
    }

    private static bool IsLevelShown() => Home.instance?.Owner.ActiveSelf == true || Editor.Editing is not null;

    private static bool IsPanelInFront() =>
        RestartLevel.instance?.IsQuestionOpen == true || Menu.instance?.IsOptionsEnable == true || Promo.instance?.PromoPanel.ActiveSelf == true;

    private int KeysDownAmong(string[] keys)
    {
        var count = 0;
        foreach (var down in Input.KeysDown)
        {
            if (Array.IndexOf(keys, down) >= 0)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The box round some points as the camera sees them, in the picture's own measure: x and y
    /// over the depth, so that a lens maps it to pixels by one scale and one shift.
    /// </summary>
    private struct TangentBox(Camera camera)
    {
        private readonly Vector3 eye = camera.Owner.Position;
        private readonly Quaternion toCamera = Quaternion.Inverse(camera.Owner.Rotation);
        private Vector2 min = new(float.PositiveInfinity);
        private Vector2 max = new(float.NegativeInfinity);

        public readonly bool IsValid => max.X > min.X && max.Y > min.Y;

        public readonly Vector2 Middle => (min + max) / 2f;

        public readonly Vector2 Size => max - min;

        /// <summary>A point, or a panel facing the camera of this half size in world units.</summary>
        public void Add(Vector3 point, float halfSize)
        {
            var local = Vector3.Transform(point - eye, toCamera);
            if (local.Z <= 0.1f)
            {
                return;
            }

            var at = new Vector2(local.X, local.Y) / local.Z;
            var half = new Vector2(halfSize / local.Z);
            min = Vector2.Min(min, at - half);
            max = Vector2.Max(max, at + half);
        }
    }
}
