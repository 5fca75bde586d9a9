/*
 * Checks the easing curve of TweenSystem and the life of a move: it lands exactly, calls its
 * completion once, and gives way to a newer move of the same object. Moves advance only through
 * World.Tick.
 */
using System.Numerics;
using Roulette.Engine;

namespace Roulette.Tests.Engine;

public sealed class TweenTests
{
    /// <summary>
    /// The share still to go is halved per tenth of the duration: 0.6 of 1.2 is five tenths, so 1 -
    /// 1/32 = 0.96875. Times past the end give 1, and so does a zero duration.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f, 0f)]
    [InlineData(0.6f, 1.2f, 0.96875f)]
    [InlineData(0.12f, 1.2f, 0.5f)]
    [InlineData(1.2f, 1.2f, 1f)]
    [InlineData(5f, 1.2f, 1f)]
    [InlineData(0f, 0f, 1f)]
    public void The_ease_out_halves_the_way_left_every_tenth_of_the_time(float t, float duration, float expected) =>
        Assert.Equal(expected, TweenSystem.Ease(t, duration), 5);

    [Fact]
    public void A_move_lands_on_its_target_and_completes_once()
    {
        var world = new World();
        var go = world.CreateObject("panel");
        go.Transform.LocalPosition = new Vector3(-440, 800, 0);
        int done = 0;
        world.Tweens.MoveTo(go, new Vector3(360, 800, 0), 1f, () => done++);

        Ticks(world, 0.5f);
        Assert.Equal(-440 + (800 * 0.96875f), go.Transform.WorldPosition.X, 3);
        Assert.Equal(0, done);

        // One more second after the first half runs past the end, so a repeated completion would
        // show in the count.
        for (int i = 0; i < 60; i++)
        {
            world.Tick(1f / 60f);
        }

        Assert.Equal(new Vector3(360, 800, 0), go.Transform.WorldPosition);
        Assert.Equal(1, done);
        Assert.False(world.Tweens.IsMoving(go));
    }

    [Fact]
    public void A_new_move_of_the_same_object_replaces_the_old_one_and_its_completion()
    {
        var world = new World();
        var go = world.CreateObject("chip");
        var calls = new List<string>();
        world.Tweens.MoveTo(go, new Vector3(100, 0, 0), 1f, () => calls.Add("first"));
        Ticks(world, 0.25f);
        world.Tweens.MoveTo(go, new Vector3(0, 50, 0), 0.5f, () => calls.Add("second"));
        // Long enough for the first move to have ended too, had it not been replaced.
        Ticks(world, 1.5f);

        Assert.Equal(["second"], calls);
        Assert.Equal(new Vector3(0, 50, 0), go.Transform.WorldPosition);
    }

    /// <summary>Frames of an eighth of a second, short enough that no time is cut from them.</summary>
    private static void Ticks(World world, float seconds)
    {
        // 0.125 is exact in binary, so the sum does not drift: 0.5 gives four ticks.
        for (float t = 0; t < seconds; t += 0.125f)
        {
            world.Tick(0.125f);
        }
    }
}
