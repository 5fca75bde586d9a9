/*
 * Pins the arithmetic that fits the 720 by 1280 canvas into a window and maps points between the
 * two. Each test builds a box with Letterbox.Fit, then reads its scale and offsets or converts
 * points through it. Window y runs down and design y runs up, so the expected points are flipped.
 */
using System.Numerics;
using Roulette.Desktop.Host;

namespace Roulette.Tests.Desktop;

public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller ratio wins and the rest is split evenly: 1920x1080 gives min(1920/720,
    /// 1080/1280) = 0.84375, a canvas 607.5 wide and (1920 - 607.5) / 2 = 656.25 at each side.
    /// </summary>
    [Theory]
    // width, height, expected scale, offset x, offset y
    [InlineData(720, 1280, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(1920, 1080, 0.84375f, 656.25f, 0f)]
    [InlineData(720, 2000, 1f, 0f, 360f)]
    [InlineData(1, 1, 1f / 1280f, 0.21875f, 0f)]
    [InlineData(10000, 2, 2f / 1280f, 4999.4375f, 0f)]
    public void The_canvas_is_the_largest_centred_fit(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(width, height);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 3000)]
    [InlineData(3, 7)]
    public void Window_pixels_map_back_to_design_units_with_y_up(int width, int height)
    {
        var box = Letterbox.Fit(width, height);
        Vector2 Window(float dx, float dy) => new(box.OffsetX + (dx * box.Scale), box.OffsetY + (dy * box.Scale));

        AssertMaps(box, Window(0, 0), new Vector2(0, 1280), true);
        AssertMaps(box, Window(720, 1280), new Vector2(720, 0), true);
        AssertMaps(box, Window(360, 640), new Vector2(360, 640), true);
        AssertMaps(box, Window(180, 1280 - 100), new Vector2(180, 100), true);
        // Design y 100 is 1280 - 100 = 1180 units below the canvas top. This comparison has no
        // tolerance, unlike those in AssertMaps.
        Assert.Equal(Window(180, 1180), box.ToWindow(new Vector2(180, 100)));
    }

    /// <summary>
    /// The last two rows have no bars, as 540x960 fits exactly; their points lie outside the window
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 10, 500)]
    [InlineData(1920, 1080, 1915, 500)]
    [InlineData(720, 2000, 300, 100)]
    [InlineData(720, 2000, 300, 1900)]
    [InlineData(540, 960, -5, 10)]
    [InlineData(540, 960, 10, 961)]
    public void Pixels_on_the_bars_are_off_the_canvas(int width, int height, float x, float y) =>
        Assert.False(Letterbox.Fit(width, height).ToDesign(new Vector2(x, y)).OverCanvas);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 900)]
    [InlineData(-3, 900)]
    public void A_window_with_no_area_maps_nothing(int width, int height)
    {
        var box = Letterbox.Fit(width, height);
        var (design, over) = box.ToDesign(new Vector2(10, 10));

        Assert.True(box.IsEmpty);
        Assert.False(over);
        // Dividing by a scale of zero would give infinity or NaN, which must not reach the caller.
        Assert.True(float.IsFinite(design.X) && float.IsFinite(design.Y));
    }

    private static void AssertMaps(Letterbox box, Vector2 pixel, Vector2 design, bool over)
    {
        var (d, o) = box.ToDesign(pixel);
        Assert.Equal(design.X, d.X, 2);
        Assert.Equal(design.Y, d.Y, 2);
        Assert.Equal(over, o);
    }
}
