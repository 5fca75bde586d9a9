/*
 * Checks how pointer input that arrives between frames becomes button clicks once World.Tick runs.
 * The first class queues separate presses, moves and releases and then ticks a single time, so
 * nothing may be lost however long the queue grows. The second feeds one Sample per frame, ticking
 * after each, where presses and releases are only flags. Both read the result from the button's
 * ClickCount and from the state of world.Input.
 */
using System.Numerics;
using Roulette.Engine;

namespace Roulette.Tests.Engine;

public sealed class PointerQueueTests
{
    private static (World World, Button Button) WorldWithButton()
    {
        var world = new World();
        var go = world.CreateObject("button", null);
        go.Transform.LocalPosition = new Vector3(100, 100, 0);
        go.Transform.Size = new Vector2(100, 100);
        go.AddComponent<Image>();
        return (world, go.AddComponent<Button>());
    }

    [Theory]
    [InlineData(70)]
    [InlineData(500)]
    public void A_burst_of_moves_in_one_frame_keeps_the_press_and_the_release_around_it(int moves)
    {
        var (world, button) = WorldWithButton();
        world.Input.Press(new Vector2(100, 100));
        for (int i = 0; i < moves; i++)
        {
            // X runs from 60 to 139 and wraps: i = 79 gives 139, i = 80 gives 60 again.
            world.Input.Move(new Vector2(60 + (i % 80), 100));
        }

        world.Input.Release(new Vector2(120, 110));
        // This later move must change only the position; the click made by the release before it
        // still counts.
        world.Input.Move(new Vector2(130, 90));
        world.Tick(1f / 60f);

        Assert.Equal(1, button.ClickCount);
        Assert.False(world.Input.IsDown);
        Assert.Equal(new Vector2(130, 90), world.Input.Position);
    }

    [Fact]
    public void More_clicks_in_one_frame_than_the_queue_holds_are_all_delivered()
    {
        var (world, button) = WorldWithButton();
        // Queues 300 events before the only tick; a single dropped press or release would leave
        // the count below 100.
        for (int i = 0; i < 100; i++)
        {
            world.Input.Move(new Vector2(100, 100));
            world.Input.Press(new Vector2(100, 100));
            world.Input.Release(new Vector2(100, 100));
        }

        world.Tick(1f / 60f);

        Assert.Equal(100, button.ClickCount);
    }
}

public sealed class SampledClickTests
{
    /// <summary>One frame's sample: the button now, and whether a press or a release came since the last frame.</summary>
    public readonly record struct Frame(bool Down, bool Pressed = false, bool Released = false);

    /// <summary>
    /// Down tells the order when both flags are set. With the button up, the press came first: a
    /// whole tap. With it down, the release came first: it ends the earlier hold and a new one
    /// starts, hence two clicks in the "let go and pressed again" row once the last release
    /// arrives. A release without any press before it still counts as one tap.
    /// </summary>
    public static TheoryData<string, Frame[], int> Samples => new()
    {
        { "press and release seen", [new(true, Pressed: true), new(false, Released: true)], 1 },
        { "a tap between two frames", [new(false, Pressed: true, Released: true), new(false)], 1 },
        { "only the release of a tap reported", [new(false, Released: true), new(false)], 1 },
        { "a fast double click", [new(true, Pressed: true), new(false, Released: true), new(false, Pressed: true, Released: true)], 2 },
        { "let go and pressed again within a frame", [new(true, Pressed: true), new(true, Pressed: true, Released: true), new(false, Released: true)], 2 },
        { "held across frames", [new(true, Pressed: true), new(true), new(true), new(false, Released: true)], 1 },
        { "no click", [new(false), new(false)], 0 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_click_between_frames_reaches_the_button_once(string what, Frame[] frames, int clicks)
    {
        var world = new World();
        var go = world.CreateObject("button", null);
        go.Transform.LocalPosition = new Vector3(100, 100, 0);
        go.Transform.Size = new Vector2(100, 100);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        foreach (var f in frames)
        {
            world.Input.Sample(new Vector2(100, 100), f.Down, true, f.Pressed, f.Released);
            world.Tick(1f / 60f);
        }

        Assert.True(clicks == button.ClickCount, what);
        Assert.Equal(frames[^1].Down, world.Input.IsDown);
    }
}
