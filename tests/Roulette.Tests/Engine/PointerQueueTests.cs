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
            world.Input.Move(new Vector2(60 + (i % 80), 100));
        }

        world.Input.Release(new Vector2(120, 110));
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
