using System.Numerics;
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Play;

/// <summary>Where a box shows largest between the interface's pieces, and how its middle is chosen.</summary>
public sealed class FreeRoomTests
{
    public static TheoryData<string, float[], float, float, float, float> Rooms => new()
    {
        // what stands in the 1000x500 window (x, y, width, height each), the largest scale, the scale and middle found for a 2x1 box
        { "nothing", [], 1000f, 500f, 500f, 250f },
        { "the left half taken: the right half", [0f, 0f, 500f, 500f], 1000f, 250f, 750f, 250f },
        { "a bar along the top: under it, in the middle", [0f, 0f, 1000f, 100f], 1000f, 400f, 500f, 300f },
        { "a button in each top corner: between them, full height", [0f, 0f, 100f, 100f, 900f, 0f, 100f, 100f], 1000f, 400f, 500f, 250f },
        { "a small piece in the middle of the bottom edge: above it", [450f, 450f, 100f, 50f], 1000f, 450f, 500f, 225f },
        { "capped: the middle of the window, though the room beside a piece is larger", [0f, 0f, 300f, 500f], 100f, 100f, 500f, 250f },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_box_takes_the_largest_room_and_stands_as_near_the_middle_as_it_allows(string what, float[] pieces, float largest, float scale, float middleX, float middleY)
    {
        _ = what;
        var room = new FreeRoom();
        for (var i = 0; i < pieces.Length; i += 4)
        {
            room.Add(new PixelRect(pieces[i], pieces[i + 1], pieces[i + 2], pieces[i + 3]));
        }

        var (foundScale, middle) = room.Fit(new PixelRect(0f, 0f, 1000f, 500f), new Vector2(2f, 1f), largest);

        Assert.Equal(scale, foundScale, 0.01f);
        Assert.Equal(new Vector2(middleX, middleY), middle);
    }

    /// <summary>A square box: the room left of a low piece would show it at 300, the one in the middle at 250; the middle wins.</summary>
    [Fact]
    public void A_room_off_to_the_side_must_be_much_larger_than_the_middle_one()
    {
        var room = new FreeRoom();
        room.Add(new PixelRect(0f, 0f, 1000f, 100f));
        room.Add(new PixelRect(300f, 350f, 400f, 150f));

        var (scale, middle) = room.Fit(new PixelRect(0f, 0f, 1000f, 500f), Vector2.One, 1000f);

        Assert.Equal(250f, scale, 0.01f);
        Assert.Equal(new Vector2(500f, 225f), middle);
    }
}
