/*
 * Checks two ways a picture's place is worked out: how a mask crops a picture below it, and how an
 * animator's offset track shifts an object. Worlds are built from template text; the mask tests
 * ask Mask.Above for the mask and call its Crop directly, while the offset test advances the
 * scene.
 */
using System.Numerics;
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Engine;

public class MaskAndOffsetTests
{
    // A 200 x 100 dish under a mask of the given size, the dish's middle placed from the mask's middle.
    private static EngineFixture Dish(int maskSide, float x, float y)
    {
        var f = new EngineFixture($$"""
            name: Screen
            canvas: {}
            rect: [0, 0, 1024, 768]
            children:
              - name: piece
                rect: [300, 300, {{maskSide}}, {{maskSide}}]
                mask: true
                children:
                  - {name: dish, rect: [0, 0, 200, 100]}
            """);
        // Replaces the place the rect gave, so that x and y count from the mask's middle and only
        // the rect's size still matters.
        f.Find("dish").Transform.LocalPosition = new Vector3(x, y, 0);
        return f;
    }

    [Theory]
    // Its left half, its right half, a middle part of both sides.
    [InlineData(100, 50, 0, -100, -50, 100, 100, 0, 0, 0.5, 1)]
    [InlineData(100, -50, 0, 0, -50, 100, 100, 0.5, 0, 1, 1)]
    [InlineData(50, 0, 0, -25, -25, 50, 50, 0.375, 0.25, 0.625, 0.75)]
    public void A_mask_cuts_a_picture_below_it_to_its_rectangle_with_the_matching_part_of_the_texture(
        int maskSide, float x, float y, float px, float py, float w, float h, float u0, float v0, float u1, float v1)
    {
        var dish = Dish(maskSide, x, y).Find("dish");

        // The part is measured from the dish's own middle. With a 50 mask at the centre it runs
        // from -25 to 25, so u starts at (-25 + 100) / 200 = 0.375 and v at (-25 + 50) / 100 =
        // 0.25.
        Assert.True(Mask.Above(dish)!.Crop(dish.Transform, out var part, out var uv));

        Assert.Equal((px, py, w, h), (MathF.Round(part.X, 3), MathF.Round(part.Y, 3), MathF.Round(part.W, 3), MathF.Round(part.H, 3)));
        Assert.Equal((u0, v0, u1, v1), (MathF.Round(uv.U0, 3), MathF.Round(uv.V0, 3), MathF.Round(uv.U1, 3), MathF.Round(uv.V1, 3)));
    }

    [Fact]
    public void A_picture_wholly_outside_its_mask_is_not_drawn_and_one_without_a_mask_has_none()
    {
        var f = Dish(50, 400, 0);
        var dish = f.Find("dish");

        // The dish spans 300 to 500 across and the mask only -25 to 25, so nothing overlaps.
        Assert.False(Mask.Above(dish)!.Crop(dish.Transform, out _, out _));
        Assert.Null(Mask.Above(f.Find("piece").Parent!));
    }

    [Fact]
    public void An_offset_track_moves_from_the_resting_place_y_down_and_comes_back_to_it()
    {
        var f = new EngineFixture("""
            name: Screen
            canvas: {}
            rect: [0, 0, 1024, 768]
            children:
              - name: spoon
                rect: [100, 100, 50, 50]
                animator: {tracks: [{property: offset, keys: [[0, 0, 0], [0.5, 30, 40], [1, 0, 0]]}]}
            """);
        var spoon = f.Find("spoon");
        var rest = spoon.Transform.LocalPosition;

        // Lands on the middle key: 40 down in the track is -40 in the transform, whose y points
        // up.
        f.Scene.Advance(0.5);
        Assert.True(Vector3.Distance(rest + new Vector3(30, -40, 0), spoon.Transform.LocalPosition) < 0.01f);
        f.Scene.Advance(0.6);
        Assert.True(Vector3.Distance(rest, spoon.Transform.LocalPosition) < 0.01f);
    }
}
