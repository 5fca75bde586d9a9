/*
 * Pins when CanvasTarget asks for a new canvas texture and at what size. SizeFor is a pure
 * calculation from scale and design size, while SizeToMake remembers earlier calls and returns
 * null when the present texture should stay. The stateful tests therefore call it once per
 * imagined frame, in order, on one target.
 */
using System.Numerics;
using Roulette.Desktop.Host;
using Roulette.Desktop.Rendering;

namespace Roulette.Tests.Desktop;

public sealed class CanvasTargetTests
{
    private static readonly Vector2 Upright = new(720, 1280), Wide = new(1280, 720);

    /// <summary>
    /// Sizes round to the nearest pixel: 0.8437 gives 607.46 by 1079.94, so 607 by 1080. Scale 3 is
    /// held at 2, and a vanishing scale still gives one texel.
    /// </summary>
    [Theory]
    // scale, expected width and height of an upright canvas's texture
    [InlineData(0.85f, 612, 1088)]
    [InlineData(0.8437f, 607, 1080)]
    [InlineData(1.25f, 900, 1600)]
    [InlineData(3f, 1440, 2560)]
    [InlineData(0.0001f, 1, 1)]
    public void The_texture_has_a_texel_for_each_pixel_shown_up_to_twice_the_design(float scale, int width, int height) =>
        Assert.Equal((width, height), CanvasTarget.SizeFor(new Letterbox(scale, 0f, 0f), Upright));

    [Fact]
    public void A_resize_drag_keeps_the_texture_until_the_size_holds()
    {
        var target = new CanvasTarget();
        Assert.Equal((612, 1088), target.SizeToMake(new Letterbox(0.85f, 0f, 0f), Upright));

        // Every frame of the drag a new size: the old texture is stretched meanwhile.
        for (int frame = 0; frame < 10; frame++)
        {
            Assert.Null(target.SizeToMake(new Letterbox(0.5f + (frame * 0.01f), 0f, 0f), Upright));
        }

        // Released: made once the size has held, and kept after that.
        var still = new Letterbox(0.6f, 0f, 0f);
        // ToArray runs the calls once and keeps the answers; a lazy sequence would call SizeToMake
        // again at each look and change the target's state.
        var made = Enumerable.Range(0, CanvasTarget.SettleFrames + 3).Select(_ => target.SizeToMake(still, Upright)).ToArray();
        Assert.Equal((432, 768), made[CanvasTarget.SettleFrames - 1]);
        Assert.Single(made, m => m is not null);
    }

    [Fact]
    public void Back_at_the_size_it_has_nothing_is_made_and_a_turn_to_wide_is_made_at_once()
    {
        var target = new CanvasTarget();
        var box = new Letterbox(0.85f, 0f, 0f);
        target.SizeToMake(box, Upright);
        Assert.Null(target.SizeToMake(new Letterbox(0.9f, 0f, 0f), Upright));
        Assert.Null(target.SizeToMake(box, Upright));

        Assert.Equal((1088, 612), target.SizeToMake(box, Wide));
    }
}
