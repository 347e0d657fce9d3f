using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>Shows a picture, a flat colour or a material over its rectangle.</summary>
public sealed class Image : Component
{
    public Picture? Picture { get; set; }

    public ColorF Color { get; set; } = ColorF.White;

    public Material? Material { get; set; }

    /// <summary>Rounded corners, in interface units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A soft shadow under the shape, for panels.</summary>
    public bool Shadow { get; set; }

    /// <summary>Whether the pointer hits this image.</summary>
    public bool RaycastTarget { get; set; } = true;
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line or block of text, optionally with simple rich-text tags.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Height of a line, in interface units.</summary>
    public float FontSize { get; set; } = 32f;

    public bool Bold { get; set; }

    public bool RichText { get; set; }

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool RaycastTarget { get; set; }
}

/// <summary>A pressable element; its actions run when a press is released over it.</summary>
public sealed class Button : Component
{
    private readonly List<Action> onClick = [];

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is still down over it.</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action action) => onClick.Add(action);

    /// <summary>Runs the bound actions, as a release over the button does.</summary>
    public void Click()
    {
        if (!Interactable)
        {
            return;
        }

        foreach (var action in onClick)
        {
            action();
        }
    }
}

/// <summary>A horizontal slider between two values, with value-changed listeners.</summary>
public sealed class Slider : Component
{
    private readonly List<Action<float>> onValueChanged = [];
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => value;
        set
        {
            var clamped = Math.Clamp(value, MinValue, MaxValue);
            if (clamped == this.value)
            {
                return;
            }

            this.value = clamped;
            foreach (var listener in onValueChanged)
            {
                listener(clamped);
            }
        }
    }

    /// <summary>The value as a fraction 0 … 1 of the range.</summary>
    public float Fraction => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>True from the press on the slider until its release, wherever the pointer goes meanwhile.</summary>
    public bool IsHeld { get; internal set; }

    public void AddListener(Action<float> listener) => onValueChanged.Add(listener);

    /// <summary>The knob's radius for a slider this many pixels high; the track runs between the knob's two end positions.</summary>
    public static float KnobRadius(float height) => MathF.Max(6f, height * 0.42f);

    /// <summary>Puts the knob's centre under the pointer, as the slider is drawn.</summary>
    internal void DragTo(float pixelX)
    {
        var rect = Owner.GetComponent<RectPlacement>()?.Rect ?? default;
        var knob = KnobRadius(rect.Height);
        var track = rect.Width - 2 * knob;
        if (track <= 0)
        {
            return;
        }

        var fraction = Math.Clamp((pixelX - rect.X - knob) / track, 0f, 1f);
        Value = MinValue + fraction * (MaxValue - MinValue);
    }
}

/// <summary>Lays the shown children out in rows of a fixed number of columns, centred, top down.</summary>
public sealed class LayoutGrid : Component
{
    public Vector2 CellSize { get; set; } = new(280, 280);

    public Vector2 Spacing { get; set; } = new(20, 20);

    public int ColumnCount { get; set; } = 2;

    public float PaddingTop { get; set; }
}

/// <summary>
/// A viewport that scrolls its content vertically, by the wheel or by dragging. A drag that
/// moves more than a few pixels is a scroll, not a press on what lies under it.
/// </summary>
public sealed class ScrollArea : Component
{
    public RectPlacement? Content { get; set; }

    /// <summary>How far the content is scrolled down, in interface units.</summary>
    public float Offset { get; set; }

    public float WheelStep { get; set; } = 120f;

    /// <summary>The largest offset: content height beyond the viewport.</summary>
    public float MaxOffset { get; internal set; }

    /// <summary>
    /// The content is one text label, as wide as the area, whose height the layout makes that of
    /// its wrapped text: a long text scrolls to its last line and no further.
    /// </summary>
    public TextLabel? FitsText { get; set; }

    internal (string Text, float Width, float FontSize, float Height) MeasuredText { get; set; }
}

/// <summary>Groups a subtree: its opacity, and whether the pointer may hit anything inside.</summary>
public sealed class PanelGroup : Component
{
    public bool BlocksHits { get; set; } = true;

    public float Alpha { get; set; } = 1f;
}
