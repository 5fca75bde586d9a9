/*
 * Drives pointer input through a world and checks who receives it: the topmost raycast target is
 * found first, then the press climbs from it to the nearest parent with a handler. Scenes are
 * built from square images by Box, and input takes effect when the world ticks, while RaycastTop
 * answers at once. Among boxes at the same spot, the one created later lies on top.
 */
using System.Numerics;
using Roulette.Engine;

namespace Roulette.Tests.Engine;

public sealed class EventTests
{
    /// <summary>
    /// Notes the object under the pointer, not the one that owns the handler, so an entry such as
    /// "down cell" in the panel's list proves that the event bubbled.
    /// </summary>
    private sealed class Handler : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerDown(PointerEventData e) => Seen.Add("down " + e.HitObject?.Name);

        public void OnPointerUp(PointerEventData e) => Seen.Add("up " + e.HitObject?.Name);
    }

    /// <summary>
    /// The position is the centre of the box, relative to its parent: a page of 720 at (360, 640)
    /// covers x 0 to 720 and y 280 to 1000. The image is what makes the object a raycast target.
    /// </summary>
    private static Image Box(World world, string name, GameObject? parent, float x, float y, float size)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.Transform.Size = new Vector2(size, size);
        return go.AddComponent<Image>();
    }

    private static void Tap(World world, Vector2 press, Vector2 release)
    {
        world.Input.Press(press);
        // A tick between the two gives the press a frame of its own before the release.
        world.Tick(1f / 60f);
        world.Input.Release(release);
        world.Tick(1f / 60f);
    }

    [Fact]
    public void A_press_bubbles_up_to_the_nearest_handler_only_and_its_release_goes_there_too()
    {
        var world = new World();
        var page = Box(world, "page", null, 360, 640, 720).GameObject;
        var pageHandler = page.AddComponent<Handler>();
        var panel = Box(world, "panel", page, 0, 0, 200).GameObject;
        var panelHandler = panel.AddComponent<Handler>();
        Box(world, "cell", panel, 0, 0, 50);

        // Pressed on the cell, which has no handler, so the panel takes it. Released at (10, 600),
        // outside the panel and over the page, yet the panel still gets the release because it
        // took the press.
        Tap(world, new Vector2(360, 640), new Vector2(10, 600));
        Assert.Equal(["down cell", "up page"], panelHandler.Seen);
        Assert.Empty(pageHandler.Seen);

        // Here the press itself lands on the page, beside the panel, which spans x 260 to 460.
        Tap(world, new Vector2(20, 600), new Vector2(20, 600));
        Assert.Equal(["down page", "up page"], pageHandler.Seen);
    }

    [Fact]
    public void A_graphic_that_becomes_a_target_or_stops_being_one_is_hit_accordingly_at_once()
    {
        var world = new World();
        Box(world, "page", null, 360, 640, 720);
        var chip = Box(world, "chip", null, 360, 640, 50);
        chip.RaycastTarget = false;
        var point = new Vector2(360, 640);
        // No tick is needed between a change of the flag and the query, here or below.
        Assert.Equal("page", world.Events.RaycastTop(point)?.Name);

        // The targets are kept apart from the rest of the draw list; a change must reach them.
        chip.RaycastTarget = true;
        Assert.Equal("chip", world.Events.RaycastTop(point)?.Name);
        chip.RaycastTarget = false;
        Assert.Equal("page", world.Events.RaycastTop(point)?.Name);
    }

    [Theory]
    [InlineData("A", "A", true, 1, 0)]
    [InlineData("A", "B", true, 0, 0)]
    [InlineData("A", "off", true, 0, 0)]
    [InlineData("A", "A", false, 0, 0)]
    [InlineData("off", "B", true, 0, 0)]
    public void A_click_needs_the_release_over_the_pressed_button(string press, string release, bool interactable, int clicksA, int clicksB)
    {
        var world = new World();
        Box(world, "page", null, 360, 640, 720);
        var a = Box(world, "A", null, 100, 100, 80).GameObject.AddComponent<Button>();
        var b = Box(world, "B", null, 300, 100, 80).GameObject.AddComponent<Button>();
        a.Interactable = interactable;
        // "off" is not empty space: (500, 500) lies on the page, so the pointer is over another
        // target there.
        var at = new Dictionary<string, Vector2> { ["A"] = new(100, 100), ["B"] = new(300, 100), ["off"] = new(500, 500) };

        world.Input.Press(at[press]);
        world.Tick(1f / 60f);
        // The pointer visits B while held down, even in the case that expects a click on A:
        // leaving the button does not cancel the click, only the place of the release counts.
        world.Input.Move(at["B"]);
        world.Tick(1f / 60f);
        world.Input.Release(at[release]);
        world.Tick(1f / 60f);

        Assert.Equal(clicksA, a.ClickCount);
        Assert.Equal(clicksB, b.ClickCount);
    }

    [Fact]
    public void The_topmost_target_takes_the_press_and_hidden_or_non_target_images_are_passed_over()
    {
        var world = new World();
        var low = Box(world, "low", null, 100, 100, 100);
        var high = Box(world, "high", null, 100, 100, 100);
        // The glass is created last and lies on top, but is not a target, so the query must look
        // through it.
        var glass = Box(world, "glass", null, 100, 100, 100);
        glass.RaycastTarget = false;
        Assert.Same(high.GameObject, world.Events.RaycastTop(new Vector2(100, 100)));

        high.GameObject.SetActive(false);
        Assert.Same(low.GameObject, world.Events.RaycastTop(new Vector2(100, 100)));
        // Disabling the image alone is enough to take it out, though its object stays active. With
        // no target left the answer is null.
        low.Enabled = false;
        Assert.Null(world.Events.RaycastTop(new Vector2(100, 100)));
    }
}
