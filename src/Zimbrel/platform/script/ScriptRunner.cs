using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// Plays a parsed run script on a host. pointer, cell and resize take no frame; down, up, rdown,
/// rup and key run one frame, tap and click two (press, release); paint (left button) and mark
/// (right button) press on their first cell, run one frame on each cell and release in one more
/// frame. A line naming what is not there ends the run with a <see cref="ScriptException"/> that
/// names the line, and so does a click on an element that no scrolling brings into the window.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IScriptHost host;
    private readonly ICellLocator? cells;

    public ScriptRunner(IScriptHost host, ICellLocator? cells)
    {
        this.host = host;
        this.cells = cells;
    }

    /// <summary>Runs every command in order; returns false when a quit line ended the script.</summary>
    public bool Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var command in commands)
        {
            if (host.IsClosed)
            {
                return false;
            }

            if (command.Kind == ScriptCommandKind.Quit)
            {
                return false;
            }

            Execute(command);
        }

        return true;
    }

    private void Execute(ScriptCommand command)
    {
        switch (command.Kind)
        {
            case ScriptCommandKind.Frames:
                for (var i = 0; i < command.Count && !host.IsClosed; i++)
                {
                    host.RunFrame();
                }

                break;
            case ScriptCommandKind.Seconds:
                RunSeconds(command);
                break;
            case ScriptCommandKind.Pointer:
                host.MovePointer(command.Pixel);
                break;
            case ScriptCommandKind.Down:
                host.Press();
                host.RunFrame();
                break;
            case ScriptCommandKind.Up:
                host.Release();
                host.RunFrame();
                break;
            case ScriptCommandKind.SecondaryDown:
                host.PressSecondary();
                host.RunFrame();
                break;
            case ScriptCommandKind.SecondaryUp:
                host.ReleaseSecondary();
                host.RunFrame();
                break;
            case ScriptCommandKind.Tap:
                Tap(command.Pixel);
                break;
            case ScriptCommandKind.Click:
                var element = host.World.Interface.FindShownElement(command.Text)
                    ?? throw new ScriptException(command.Line, $"no shown interface element is named \"{command.Text}\"");
                Tap(PointInView(command, element));
                break;
            case ScriptCommandKind.Cell:
                host.MovePointer(ScreenPointOf(command, command.Cells[0]));
                break;
            case ScriptCommandKind.Paint:
                Sweep(command, host.Press, host.Release);
                break;
            case ScriptCommandKind.Mark:
                Sweep(command, host.PressSecondary, host.ReleaseSecondary);
                break;
            case ScriptCommandKind.Key:
                host.PressKey(command.Text);
                host.RunFrame();
                break;
            case ScriptCommandKind.Type:
                host.Type(command.Text);
                host.RunFrame();
                break;
            case ScriptCommandKind.Drop:
                host.DropFile(Path.GetFullPath(command.Text));
                host.RunFrame();
                break;
            case ScriptCommandKind.Screenshot:
                SaveScreenshot(command);
                break;
            case ScriptCommandKind.Resize:
                host.Resize(command.Count, command.Count2);
                break;
            case ScriptCommandKind.Measure:
                host.RestartMeasurement();
                break;
            case ScriptCommandKind.Memory:
                host.World.Log.Info(MemoryFigures.Take().Describe(command.Text));
                break;
        }
    }

    private void RunSeconds(ScriptCommand command)
    {
        var clock = host.World.Clock;
        var end = clock.Time + command.Seconds - 1e-6;
        while (clock.Time < end && !host.IsClosed)
        {
            var before = clock.Time;
            host.RunFrame();
            if (clock.Time <= before)
            {
                throw new ScriptException(command.Line, "game time does not advance, so seconds would never end");
            }
        }
    }

    private void Tap(Vector2 pixel)
    {
        host.MovePointer(pixel);
        host.Press();
        host.RunFrame();
        host.Release();
        host.RunFrame();
    }

    /// <summary>
    /// The element's centre, once it is in view: an element in a scroll area is scrolled into
    /// view first, as a player would scroll to it.
    /// </summary>
    private Vector2 PointInView(ScriptCommand command, RectPlacement element)
    {
        if (!IsInView(element) && ScrollAreaAbove(element) is { } scroll)
        {
            ScrollToShow(scroll, element);
            host.World.Interface.Layout();
        }

        var centre = element.Rect.Center;
        if (!IsInView(element))
        {
            throw new ScriptException(command.Line, $"\"{command.Text}\" is out of view (its centre is at {centre.X:0} {centre.Y:0}) and no scrolling brings it in");
        }

        return centre;
    }

    private bool IsInView(RectPlacement element)
    {
        var window = new PixelRect(0, 0, host.World.Device.ScreenWidth, host.World.Device.ScreenHeight);
        return element.Clip.Intersect(window).Contains(element.Rect.Center);
    }

    private static ScrollArea? ScrollAreaAbove(RectPlacement element)
    {
        for (var o = element.Owner.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollArea>() is { } scroll)
            {
                return scroll;
            }
        }

        return null;
    }

    /// <summary>Scrolls by the least that brings the whole element (or its top, when taller) into the visible part of the area.</summary>
    private void ScrollToShow(ScrollArea scroll, RectPlacement element)
    {
        if (scroll.Owner.GetComponent<RectPlacement>() is not { Layer: { } layer } area)
        {
            return;
        }

        var window = new PixelRect(0, 0, host.World.Device.ScreenWidth, host.World.Device.ScreenHeight);
        var visible = area.Rect.Intersect(window);
        var rect = element.Rect;
        // A larger offset moves the content up the screen.
        var pixels = rect.Y < visible.Y || rect.Height > visible.Height
            ? rect.Y - visible.Y
            : MathF.Max(0, rect.Y + rect.Height - (visible.Y + visible.Height));
        scroll.Offset = Math.Clamp(scroll.Offset + pixels / layer.Scale, 0f, scroll.MaxOffset);
    }

    private void Sweep(ScriptCommand command, Action press, Action release)
    {
        for (var i = 0; i < command.Cells.Count && !host.IsClosed; i++)
        {
            host.MovePointer(ScreenPointOf(command, command.Cells[i]));
            if (i == 0)
            {
                press();
            }

            host.RunFrame();
        }

        release();
        host.RunFrame();
    }

    private Vector2 ScreenPointOf(ScriptCommand command, Int3 cell)
    {
        if (cells is null)
        {
            throw new ScriptException(command.Line, "this scene has no figure cells");
        }

        if (!cells.TryGetAimPoint(cell, out var world))
        {
            throw new ScriptException(command.Line, $"cell {cell.X} {cell.Y} {cell.Z} is outside the figure");
        }

        if (host.World.MainCamera?.WorldToScreenPoint(world) is not { } pixel)
        {
            throw new ScriptException(command.Line, $"cell {cell.X} {cell.Y} {cell.Z} is not in front of the camera");
        }

        return pixel;
    }

    private void SaveScreenshot(ScriptCommand command)
    {
        try
        {
            host.SaveScreenshot(command.Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(command.Line, $"cannot write the screenshot {command.Text}: {e.Message}");
        }
    }
}
