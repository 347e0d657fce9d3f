using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Finds where in the window a box of a given shape can be shown largest without covering any
/// of the interface's pieces: the room between them, searched among the rectangles whose edges
/// are the window's margins and the pieces' own edges. It keeps its work arrays, so a search
/// allocates nothing.
/// </summary>
public sealed class FreeRoom
{
    public const int MaxPieces = 24;

    private readonly PixelRect[] pieces = new PixelRect[MaxPieces];
    private readonly float[] edges = new float[2 * MaxPieces + 2];
    private readonly PixelRect[] band = new PixelRect[MaxPieces];
    private int pieceCount;

    public void Clear() => pieceCount = 0;

    /// <summary>A piece of the interface the box must stay clear of; past <see cref="MaxPieces"/> the rest are ignored.</summary>
    public void Add(PixelRect piece)
    {
        if (pieceCount < MaxPieces && piece.Width > 0f && piece.Height > 0f)
        {
            pieces[pieceCount++] = piece;
        }
    }

    /// <summary>
    /// Where a box of <paramref name="shape"/> (any unit) shows largest in <paramref name="window"/>
    /// clear of every piece: its scale (pixels per unit of the shape) and the pixel of its middle,
    /// as near the window's middle as the room allows, never larger than <paramref name="largestScale"/>.
    /// A room's size counts less the further its box stands from the window's middle, divided by
    /// 1 + <paramref name="sidePenalty"/> × the distance over the window's shorter side; among rooms
    /// that come out nearly equal, the one nearer the middle wins.
    /// </summary>
    public (float Scale, Vector2 Middle) Fit(PixelRect window, Vector2 shape, float largestScale, float sidePenalty = 1f)
    {
        var edgeCount = 0;
        edges[edgeCount++] = window.Y;
        edges[edgeCount++] = window.Y + window.Height;
        for (var i = 0; i < pieceCount; i++)
        {
            edges[edgeCount++] = Math.Clamp(pieces[i].Y, window.Y, window.Y + window.Height);
            edges[edgeCount++] = Math.Clamp(pieces[i].Y + pieces[i].Height, window.Y, window.Y + window.Height);
        }

        var windowMiddle = window.Center;
        var shortSide = MathF.Max(1f, MathF.Min(window.Width, window.Height));
        var bestScale = 0f;
        var bestWeight = 0f;
        var bestMiddle = windowMiddle;
        var bestDistance = float.MaxValue;
        for (var a = 0; a < edgeCount; a++)
        {
            for (var b = 0; b < edgeCount; b++)
            {
                var top = edges[a];
                var bottom = edges[b];
                if (bottom - top < 1f)
                {
                    continue;
                }

                var across = SortedBand(top, bottom);
                var left = window.X;
                for (var i = 0; i <= across; i++)
                {
                    var right = i < across ? band[i].X : window.X + window.Width;
                    if (right - left >= 1f)
                    {
                        Consider(new PixelRect(left, top, right - left, bottom - top));
                    }

                    if (i < across)
                    {
                        left = MathF.Max(left, band[i].X + band[i].Width);
                    }
                }
            }
        }

        return (bestScale, bestMiddle);

        void Consider(PixelRect room)
        {
            var scale = MathF.Min(MathF.Min(room.Width / shape.X, room.Height / shape.Y), largestScale);
            var half = shape * scale / 2f;
            var middle = new Vector2(Nearest(windowMiddle.X, room.X + half.X, room.X + room.Width - half.X), Nearest(windowMiddle.Y, room.Y + half.Y, room.Y + room.Height - half.Y));
            // A room off to one side must be much larger to win: the board belongs in the middle.
            var distance = Vector2.Distance(middle, windowMiddle);
            var weight = scale / (1f + sidePenalty * distance / shortSide);
            var clearlyBetter = weight > bestWeight * 1.02f;
            var aboutAsGood = weight >= bestWeight * 0.98f;
            if (clearlyBetter || (aboutAsGood && distance < bestDistance))
            {
                bestWeight = MathF.Max(weight, bestWeight);
                bestScale = scale;
                bestMiddle = middle;
                bestDistance = distance;
            }
        }
    }

    /// <summary>The value nearest to <paramref name="wanted"/> from low to high; rounding may leave high a hair below low.</summary>
    private static float Nearest(float wanted, float low, float high) => high <= low ? (low + high) / 2f : Math.Clamp(wanted, low, high);

    /// <summary>The pieces that reach into the band between two heights, sorted from the left; returns how many.</summary>
    private int SortedBand(float top, float bottom)
    {
        var count = 0;
        for (var i = 0; i < pieceCount; i++)
        {
            var piece = pieces[i];
            if (piece.Y < bottom && piece.Y + piece.Height > top)
            {
                var at = count++;
                while (at > 0 && band[at - 1].X > piece.X)
                {
                    band[at] = band[at - 1];
                    at--;
                }

                band[at] = piece;
            }
        }

        return count;
    }
}
