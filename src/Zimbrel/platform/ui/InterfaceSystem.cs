using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// Lays out every interface layer, finds what the pointer is over, and routes presses to
/// buttons, sliders, scroll areas and text fields. A press that starts on an interface element
/// belongs to it until release, so it never reaches the cubes behind. A text field that has the
/// keyboard takes every key of the frame before the game's frame steps read them.
/// </summary>
public sealed class InterfaceSystem
{
    /// <summary>
    /// Compared with a distance in pointer pixels, whatever the layer's scale. Moving exactly 8
    /// pixels is still a press, because the test is strictly greater.
    /// </summary>
    private const float DragThreshold = 8f;

    // Presses on a field this close in time and place count as a double (a word) or triple (all) click.
    private const double MultiClickSeconds = 0.45;

    /// <summary>
    /// List.Sort is not stable, so layers that share a SortOrder have no guaranteed order between
    /// them.
    /// </summary>
    private static readonly Comparison<InterfaceLayer> BySortOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    private readonly World world;
    private readonly List<InterfaceLayer> layers = [];
    private readonly Dictionary<InterfaceLayer, List<RectPlacement>> drawOrder = [];
    private readonly List<TextLine> measuredLines = [];
    private readonly List<TextField> shownFields = [];
    private TextField? pressedField;
    private TextField? lastPressedField;
    private double lastPressTime = double.NegativeInfinity;
    private Vector2 lastPressPoint;
    private int clickCount;
    private Component? captured;
    private ScrollArea? capturedScroll;
    private Vector2 pressStart;
    private Vector2 lastPointer;
    private bool dragging;
    private float userScale = 1f;

    internal InterfaceSystem(World world) => this.world = world;

    /// <summary>Screen and world layers, in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<InterfaceLayer> Layers => layers;

    /// <summary>True while the current press began on an interface element.</summary>
    public bool HasPointerCapture { get; private set; }

    /// <summary>
    /// True when the last layout found a <see cref="ModalArea"/> that takes presses: a panel
    /// stands in front of the game, and keys of play behind it are off, as presses are.
    /// </summary>
    public bool IsModalShown { get; private set; }

    /// <summary>
    /// The font metrics of the back-end that draws the text, for texts whose size the layout
    /// follows (<see cref="ScrollArea.FitsText"/>); without one, an estimate.
    /// </summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>
    /// The player's interface size: the screen layers that scale with the window draw their units
    /// this much larger, and what would then reach past the window shrinks back into it (<see cref="KeepInWindow"/>).
    /// </summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The pointer was over a text field at the last routing: the window shows the text cursor.</summary>
    public bool IsPointerOverTextField { get; private set; }

    /// <summary>The text field that has the keyboard, if any.</summary>
    public TextField? FocusedField { get; private set; }

    /// <summary>The topmost element under the pointer in the last routing, if any.</summary>
    public RectPlacement? Hovered { get; private set; }

    /// <summary>The laid-out elements of a layer in drawing order (parents before children).</summary>
    public IReadOnlyList<RectPlacement> ElementsOf(InterfaceLayer layer) =>
        drawOrder.TryGetValue(layer, out var list) ? list : [];

    internal void Register(InterfaceLayer layer)
    {
        layers.Add(layer);
        drawOrder[layer] = new List<RectPlacement>(64);
    }

    internal void Forget(InterfaceLayer layer)
    {
        layers.Remove(layer);
        drawOrder.Remove(layer);
    }

    /// <summary>Computes every element's rectangle for the current window.</summary>
    public void Layout()
    {
        layers.Sort(BySortOrder);
        IsModalShown = false;
        foreach (var layer in layers)
        {
            var elements = drawOrder[layer];
            foreach (var element in elements)
            {
                element.IsLaidOut = false;
            }

            elements.Clear();
            if (!layer.IsShown)
            {
                continue;
            }

            var scale = layer.Scale;
            var screenHeight = world.Device.ScreenHeight;
            var root = layer.Owner.GetComponent<RectPlacement>();
            Vector2 min, size;
            if (layer.Mode == InterfaceLayerMode.ScreenOverlay)
            {
                min = Vector2.Zero;
                size = new Vector2(world.Device.ScreenWidth, screenHeight) / scale;
            }
            else
            {
                size = root?.SizeDelta ?? new Vector2(100, 100);
                min = -size / 2;
            }

            var context = new LayoutContext(layer, scale, layer.Mode == InterfaceLayerMode.ScreenOverlay ? screenHeight : 0, size, elements);
            if (root is not null)
            {
                Place(root, min, size, context, Inherited.Root);
            }
            else
            {
                LayoutChildren(layer.Owner, min, size, context, Inherited.Root);
            }
        }

        if (FocusedField?.Owner.GetComponent<RectPlacement>() is { IsLaidOut: true } field)
        {
            FocusedField.KeepCaretInView((field.Rect.Width / TextField.UnitOf(field)) - (2 * FocusedField.Padding), TextMeasurer);
        }
    }

    /// <summary>Gives the keyboard to a field (null: to the game again); the field that had it lets go.</summary>
    public void Focus(TextField? field) => Focus(field, selectAll: false);

    private void Focus(TextField? field, bool selectAll)
    {
        if (field == FocusedField)
        {
            return;
        }

        var last = FocusedField;
        FocusedField = field;
        last?.LoseFocus();
        field?.GainFocus(selectAll);
    }

    /// <summary>Moves the keyboard from a field to the next shown one in drawing order (<paramref name="step"/> -1: the one before), round to the first, its text selected.</summary>
    internal void FocusNext(TextField from, int step)
    {
        shownFields.Clear();
        foreach (var layer in layers)
        {
            foreach (var element in ElementsOf(layer))
            {
                if (element.Owner.GetComponent<TextField>() is { } field && field.IsShown)
                {
                    shownFields.Add(field);
                }
            }
        }

        var at = shownFields.IndexOf(from);
        if (shownFields.Count > 0)
        {
            Focus(shownFields[((at < 0 ? 0 : at + step) % shownFields.Count + shownFields.Count) % shownFields.Count], selectAll: true);
        }

        shownFields.Clear();
    }

    /// <summary>The frame's keys and typed text go to the field that has the keyboard, and the game sees none of them.</summary>
    internal void RouteKeys(InputState input)
    {
        if (FocusedField is not { } field)
        {
            return;
        }

        if (!field.IsShown || field.Owner.IsDestroyed)
        {
            Focus(null);
            return;
        }

        field.Edit(input, world.Device, this);
        input.TakeKeys();
    }

    /// <summary>
    /// The first shown element of a screen layer whose object has this name, laid out afresh so
    /// that a tap at its centre lands on it even if the scene changed since the last frame.
    /// </summary>
    public RectPlacement? FindShownElement(string name)
    {
        Layout();
        foreach (var layer in layers)
        {
            if (layer.Mode != InterfaceLayerMode.ScreenOverlay)
            {
                continue;
            }

            foreach (var element in ElementsOf(layer))
            {
                if (element.Owner.Name == name && element.Owner.ActiveInHierarchy)
                {
                    return element;
                }
            }
        }

        return null;
    }

    /// <summary>The topmost hit-able element under a pixel, over every shown screen layer.</summary>
    public RectPlacement? HitTest(Vector2 pixel)
    {
        // Last in sort order is drawn last, so the first hit found from the end is the topmost.
        for (var l = layers.Count - 1; l >= 0; l--)
        {
            var layer = layers[l];
            if (layer.Mode != InterfaceLayerMode.ScreenOverlay || !layer.IsShown)
            {
                continue;
            }

            var hit = HitTest(layer, pixel);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The topmost hit-able element of one layer under a pixel.</summary>
    public RectPlacement? HitTest(InterfaceLayer layer, Vector2 pixel)
    {
        var elements = ElementsOf(layer);
        // Children and later siblings follow in the list, so walking backwards meets what is drawn
        // on top first. The clip test rejects parts scrolled out of view.
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var element = elements[i];
            if (IsHitTarget(element) && element.Rect.Contains(pixel) && element.Clip.Contains(pixel))
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>Every hit-able element of one layer under a pixel, topmost first.</summary>
    public void HitTestAll(InterfaceLayer layer, Vector2 pixel, List<RectPlacement> results)
    {
        // Matches are appended to results, and whatever the caller left in the list stays there.
        var elements = ElementsOf(layer);
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var element = elements[i];
            if (IsHitTarget(element) && element.Rect.Contains(pixel) && element.Clip.Contains(pixel))
            {
                results.Add(element);
            }
        }
    }

    internal void RoutePointer(InputState input)
    {
        var pointer = input.PointerPosition;
        var hit = HitTest(pointer);
        Hovered = hit;
        IsPointerOverTextField = hit is not null && FindUp<TextField>(hit.Owner) is not null;
        if (input.WheelDelta != 0 && hit is not null && FindUp<ScrollArea>(hit.Owner) is { } wheelScroll)
        {
            ScrollBy(wheelScroll, -input.WheelDelta * wheelScroll.WheelStep);
        }

        if (input.PointerPressed)
        {
            HasPointerCapture = hit is not null;
            captured = hit is null ? null : (Component?)FindUp<Button>(hit.Owner) ?? FindUp<Slider>(hit.Owner);
            PressFields(hit, pointer);
            capturedScroll = hit is null ? null : FindUp<ScrollArea>(hit.Owner);
            pressStart = pointer;
            lastPointer = pointer;
            dragging = false;
            if (captured is Slider held)
            {
                held.IsHeld = true;
            }
        }

        if (!HasPointerCapture)
        {
            return;
        }

        if (input.PointerHeld && pressedField is { } dragged && dragged.HasFocus && dragged.Owner.GetComponent<RectPlacement>() is { IsLaidOut: true } placement)
        {
            dragged.PlaceCaretAt(pointer.X, placement, TextMeasurer, extend: true);
        }

        if (input.PointerHeld)
        {
            Drag(pointer);
        }

        if (input.PointerReleased || !input.PointerHeld)
        {
            Release(pointer);
        }
    }

    /// <summary>
    /// A press on a field gives it the keyboard, with the caret where it was pressed (a drag from
    /// there selects; a second press selects the word, a third the whole text); a press anywhere
    /// else takes the keyboard back.
    /// </summary>
    private void PressFields(RectPlacement? hit, Vector2 pointer)
    {
        var field = hit is null ? null : FindUp<TextField>(hit.Owner);
        var now = world.Clock.Time;
        var again = field is not null && field == lastPressedField && now - lastPressTime <= MultiClickSeconds && Vector2.Distance(pointer, lastPressPoint) <= DragThreshold;
        clickCount = again ? clickCount + 1 : 1;
        (lastPressedField, lastPressTime, lastPressPoint) = (field, now, pointer);
        Focus(field);
        pressedField = clickCount == 1 ? field : null;
        if (field?.Owner.GetComponent<RectPlacement>() is not { } placement)
        {
            return;
        }

        field.PlaceCaretAt(pointer.X, placement, TextMeasurer, extend: false);
        if (clickCount == 2)
        {
            field.SelectWordAtCaret();
        }
        else if (clickCount >= 3)
        {
            field.SelectAll();
        }
    }

    private void Drag(Vector2 pointer)
    {
        // A shown slider takes the movement for itself, so dragging it does not scroll the area
        // around it.
        if (captured is Slider slider && slider.IsShown)
        {
            slider.DragTo(pointer.X);
        }
        else if (capturedScroll is not null && capturedScroll.IsShown)
        {
            if (!dragging && Vector2.Distance(pointer, pressStart) > DragThreshold)
            {
                dragging = true;
            }

            if (dragging)
            {
                // The content follows the pointer, as under a finger: a drag upwards scrolls further down.
                var scale = capturedScroll.Owner.GetComponent<RectPlacement>()?.Layer?.Scale ?? 1f;
                // Pixels become interface units here: at scale 2, moving up from y 400 to y 380
                // adds (400 - 380) / 2 = 10 to the offset.
                ScrollBy(capturedScroll, (lastPointer.Y - pointer.Y) / scale);
                lastPointer = pointer;
            }
        }

        // Evaluated after the scroll branch, so the frame in which a drag begins already shows the
        // button as no longer pressed.
        if (captured is Button button)
        {
            button.IsPressed = !dragging && IsUnder(button, pointer);
        }
    }

    private void Release(Vector2 pointer)
    {
        if (captured is Button button)
        {
            button.IsPressed = false;
            if (!dragging && IsUnder(button, pointer))
            {
                button.Click();
            }
        }

        if (captured is Slider slider)
        {
            slider.IsHeld = false;
        }

        captured = null;
        capturedScroll = null;
        pressedField = null;
        HasPointerCapture = false;
        dragging = false;
    }

    /// <summary>Makes the content as tall as its text, wrapped to its width; measured again only when the text or the width changes.</summary>
    private void FitToText(ScrollArea scroll, RectPlacement content, float areaWidth)
    {
        if (scroll.FitsText is not { } label)
        {
            return;
        }

        var width = (content.AnchorMax.X - content.AnchorMin.X) * areaWidth + content.SizeDelta.X;
        var measured = scroll.MeasuredText;
        if (!ReferenceEquals(measured.Text, label.Text) || measured.Width != width || measured.FontSize != label.FontSize)
        {
            TextLayout.BreakLines(label.Text, label.RichText, label.Bold, label.FontSize, width + 1f, TextMeasurer, measuredLines);
            // A line more than the text needs: the drawn lines are rounded to whole pixels, and the last one must never be cut.
            var height = TextLayout.Height(measuredLines.Count + 1, label.FontSize);
            scroll.MeasuredText = measured = (label.Text, width, label.FontSize, height);
        }

        content.SizeDelta = new Vector2(content.SizeDelta.X, measured.Height);
    }

    /// <summary>
    /// The limit comes from the last layout, and the elements themselves move only when Layout next
    /// runs.
    /// </summary>
    private static void ScrollBy(ScrollArea scroll, float units) =>
        scroll.Offset = Math.Clamp(scroll.Offset + units, 0f, scroll.MaxOffset);

    /// <summary>Over the part of the button that is drawn: a button scrolled out of its area takes no press.</summary>
    private static bool IsUnder(Button button, Vector2 pointer) =>
        button.IsShown && button.Owner.GetComponent<RectPlacement>() is { } placement
        && placement.Rect.Contains(pointer) && placement.Clip.Contains(pointer);

    /// <summary>
    /// Only an Image or TextLabel marked as a raycast target can be hit. A Button with neither on
    /// its own object is reached through a child that has one, because FindUp climbs from the hit
    /// element.
    /// </summary>
    private static bool IsHitTarget(RectPlacement element)
    {
        if (!element.HitsAllowed || element.Opacity <= 0.01f)
        {
            return false;
        }

        if (element.Owner.GetComponent<Image>() is { RaycastTarget: true })
        {
            return true;
        }

        return element.Owner.GetComponent<TextLabel>() is { RaycastTarget: true };
    }

    /// <summary>
    /// Looks at the start object first, then at its ancestors. The layer's own object is searched
    /// before the climb stops, so a component there is found, but nothing above it is.
    /// </summary>
    private static T? FindUp<T>(SceneObject start)
        where T : Component
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } found)
            {
                return found;
            }

            if (o.GetComponent<InterfaceLayer>() is not null)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// Size is the span between the anchors plus SizeDelta: anchors 0 to 1 in a parent 400 wide
    /// with SizeDelta -20 give 380. The pivot's reference point lies between the anchors at the
    /// pivot's own fraction, here 200 for a pivot of 0.5.
    /// </summary>
    private void Place(RectPlacement element, Vector2 parentMin, Vector2 parentSize, LayoutContext context, Inherited inherited)
    {
        var width = (element.AnchorMax.X - element.AnchorMin.X) * parentSize.X + element.SizeDelta.X;
        var height = (element.AnchorMax.Y - element.AnchorMin.Y) * parentSize.Y + element.SizeDelta.Y;
        var anchor = parentMin + parentSize * Vector2.Lerp(element.AnchorMin, element.AnchorMax, element.Pivot);
        var pivot = anchor + element.AnchoredPosition;
        PlaceAt(element, pivot, new Vector2(width, height), context, inherited);
    }

    private void PlaceAt(RectPlacement element, Vector2 pivot, Vector2 size, LayoutContext context, Inherited inherited)
    {
        var owner = element.Owner;
        var min = pivot - element.Pivot * size;

        // The animation pose scales and shifts the element about its pivot, and everything inside it with it.
        var (fit, shift) = WindowFit(element, pivot, size, context);
        var animScale = new Vector2(owner.AnimScale.X, owner.AnimScale.Y) * element.Scale * fit;
        var animOffset = new Vector2(owner.AnimOffset.X, owner.AnimOffset.Y) + shift;
        var scale = inherited.Scale * animScale;
        var offset = (pivot * (Vector2.One - animScale) + animOffset) * inherited.Scale + inherited.Offset;

        var group = owner.GetComponent<PanelGroup>();
        var opacity = inherited.Opacity * owner.AnimOpacity * (group?.Alpha ?? 1f);
        var hitsAllowed = inherited.HitsAllowed && (group?.BlocksHits ?? true);

        element.Layer = context.Layer;
        element.Rect = context.ToOutput(min * scale + offset, size * scale);
        element.Clip = inherited.Clip;
        element.DrawScale = scale.Y;
        element.Opacity = opacity;
        element.HitsAllowed = hitsAllowed;
        element.IsLaidOut = true;
        context.Elements.Add(element);
        if (!IsModalShown && IsHitTarget(element) && owner.GetComponent<ModalArea>() is not null)
        {
            IsModalShown = true;
        }

        var childClip = inherited.Clip;
        if (owner.GetComponent<ScrollArea>() is { } scroll)
        {
            childClip = inherited.Clip.Intersect(element.Rect);
            var contentHeight = 0f;
            if (scroll.Content is { } content)
            {
                FitToText(scroll, content, size.X);
                contentHeight = ((content.AnchorMax.Y - content.AnchorMin.Y) * size.Y + content.SizeDelta.Y) * content.Scale;
            }

            scroll.MaxOffset = MathF.Max(0, contentHeight - size.Y);
            scroll.Offset = Math.Clamp(scroll.Offset, 0, scroll.MaxOffset);
            min.Y += scroll.Offset;
        }

        var forChildren = new Inherited(childClip, opacity, hitsAllowed, scale, offset);
        if (owner.GetComponent<LayoutGrid>() is { } grid)
        {
            LayoutGridChildren(owner, grid, min, size, context, forChildren);
        }
        else
        {
            LayoutChildren(owner, min, size, context, forChildren);
        }
    }

    /// <summary>
    /// How much an element that must stay inside the window shrinks about its pivot, and how far
    /// it then moves, so that it lies in the window's room, measured at rest (animation poses
    /// aside); no change when it fits. A grid counts the block its shown children fill, not its
    /// whole rectangle.
    /// </summary>
    private static (float Scale, Vector2 Shift) WindowFit(RectPlacement element, Vector2 pivot, Vector2 size, LayoutContext context)
    {
        if (element.Owner.GetComponent<KeepInWindow>() is not { } keep || context.Layer.Mode != InterfaceLayerMode.ScreenOverlay)
        {
            return (1f, Vector2.Zero);
        }

        var low = pivot - element.Pivot * size;
        var high = low + size;
        if (element.Owner.GetComponent<LayoutGrid>() is { } grid)
        {
            var shown = ShownChildCount(element.Owner);
            var columns = Math.Max(1, Math.Min(grid.ColumnCount, shown));
            var rows = Math.Max(1, (shown + columns - 1) / columns);
            var block = new Vector2(columns * grid.CellSize.X + (columns - 1) * grid.Spacing.X, rows * grid.CellSize.Y + (rows - 1) * grid.Spacing.Y);
            var centre = (low.X + high.X) / 2;
            var top = high.Y - grid.PaddingTop;
            low = new Vector2(centre - block.X / 2, top - block.Y);
            high = new Vector2(centre + block.X / 2, top);
        }

        low = pivot + (low - pivot) * element.Scale;
        high = pivot + (high - pivot) * element.Scale;
        var roomLow = keep.Margin;
        var roomHigh = context.Window - keep.Margin - new Vector2(0f, keep.TopBand);
        var room = Vector2.Max(roomHigh - roomLow, Vector2.Zero);
        var reach = high - low;
        var fit = Math.Clamp(MathF.Min(Share(room.X, reach.X), Share(room.Y, reach.Y)), KeepInWindow.SmallestFit, 1f);
        low = pivot + (low - pivot) * fit;
        high = pivot + (high - pivot) * fit;
        var shift = new Vector2(Into(low.X, high.X, roomLow.X, roomHigh.X), Into(low.Y, high.Y, roomLow.Y, roomHigh.Y));
        var corner = keep.LowerLeftPixels / context.Scale;
        var lift = corner.Y - (low.Y + shift.Y);
        if (low.X + shift.X < corner.X && lift > 0f && high.Y + shift.Y + lift <= roomHigh.Y)
        {
            shift.Y += lift;
        }

        return (fit, shift);

        static float Share(float room, float reach) => reach <= 0f ? 1f : room / reach;

        // The move that brings a span inside the room, or centres it on a room too small for it.
        static float Into(float low, float high, float roomLow, float roomHigh) =>
            high - low > roomHigh - roomLow ? (roomLow + roomHigh - low - high) / 2
            : low < roomLow ? roomLow - low
            : high > roomHigh ? roomHigh - high
            : 0f;
    }

    private static int ShownChildCount(SceneObject owner)
    {
        var shown = 0;
        var children = owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && !children[i].IsDestroyed && children[i].GetComponent<RectPlacement>() is not null)
            {
                shown++;
            }
        }

        return shown;
    }

    /// <summary>
    /// A child without a RectPlacement is passed over together with everything beneath it.
    /// </summary>
    private void LayoutChildren(SceneObject owner, Vector2 min, Vector2 size, LayoutContext context, Inherited inherited)
    {
        var children = owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            if (child.GetComponent<RectPlacement>() is { } placement)
            {
                Place(placement, min, size, context, inherited);
            }
        }
    }

    private void LayoutGridChildren(SceneObject owner, LayoutGrid grid, Vector2 min, Vector2 size, LayoutContext context, Inherited inherited)
    {
        // A row that is not full is centred on the columns it uses.
        var shown = ShownChildCount(owner);
        var children = owner.Children;
        var columns = Math.Max(1, Math.Min(grid.ColumnCount, shown));
        var gridWidth = columns * grid.CellSize.X + (columns - 1) * grid.Spacing.X;
        var left = min.X + (size.X - gridWidth) / 2;
        var top = min.Y + size.Y - grid.PaddingTop;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<RectPlacement>() is not { } placement)
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            var cellMin = new Vector2(left + column * (grid.CellSize.X + grid.Spacing.X), top - grid.CellSize.Y - row * (grid.CellSize.Y + grid.Spacing.Y));
            PlaceAt(placement, cellMin + placement.Pivot * grid.CellSize, grid.CellSize, context, inherited);
            index++;
        }
    }

    /// <summary>What an element passes down to its children: clip, opacity, hits and the animation poses above them.</summary>
    private readonly record struct Inherited(PixelRect Clip, float Opacity, bool HitsAllowed, Vector2 Scale, Vector2 Offset)
    {
        /// <summary>
        /// A practically unlimited clip. Its far edge, X + Width, comes to a quarter of
        /// float.MaxValue, so the sums in Contains and Intersect stay finite.
        /// </summary>
        public static Inherited Root => new(
            new PixelRect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2), 1f, true, Vector2.One, Vector2.Zero);
    }

    /// <summary>How a layer is being laid out; <paramref name="Window"/> is the screen's size in the layer's units.</summary>
    private readonly record struct LayoutContext(InterfaceLayer Layer, float Scale, float ScreenHeight, Vector2 Window, List<RectPlacement> Elements)
    {
        /// <summary>Interface units (y up) to the output space: pixels (y down) or world-panel units (y down).</summary>
        public PixelRect ToOutput(Vector2 min, Vector2 size)
        {
            if (Layer.Mode == InterfaceLayerMode.WorldSpace)
            {
                return new PixelRect(min.X, -(min.Y + size.Y), size.X, size.Y);
            }

            return new PixelRect(min.X * Scale, ScreenHeight - (min.Y + size.Y) * Scale, size.X * Scale, size.Y * Scale);
        }
    }
}
