/*
 * Holds the drawn version to both sides of its contract: it must differ after each listed change
 * to the scene, and must stand still when a setter gets the value it already has or when the lobby
 * has come to rest. The first two tests share a small scene of an image, a label and a spare
 * object, and compare the version before and after acting on it. The last runs the real lobby
 * without a screen.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Engine;

/// <summary>
/// The desktop shows the frame it drew last while the world's drawn version stands: a change to
/// what is drawn that does not raise it is a screen that stops moving, and a setter that raises
/// it for the same value is a page that never rests.
/// </summary>
public sealed class DrawnVersionTests
{
    /// <summary>
    /// These names are the keys of the switch in the test below. "destroyed" has no arm of its own
    /// and takes the default one, so a new name needs its own arm or it will test destruction
    /// again.
    /// </summary>
    public static TheoryData<string> Changes => ["moved", "turned", "resized", "recoloured", "tinted", "disabled", "new picture", "new text", "bigger text", "shadow", "hidden", "new parent", "destroyed", "a picture added", "an object made"];

    private static (World World, Image Image, Label Label, GameObject Other) Scene()
    {
        var world = new World();
        var go = world.CreateObject("image");
        var image = go.AddComponent<Image>();
        var label = world.CreateObject("label").AddComponent<Label>();
        var other = world.CreateObject("other");
        // Runs a first frame before the caller reads the version, so that what the setup itself
        // raises is not taken for the change under test.
        world.Tick(0f);
        return (world, image, label, other);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_what_is_drawn_raises_the_version(string change)
    {
        var (world, image, label, other) = Scene();
        var t = image.Transform;
        int before = world.DrawnVersion;

        Action make = change switch
        {
            "moved" => () => t.LocalPosition += new Vector3(1, 0, 0),
            "turned" => () => t.Rotate(5f),
            "resized" => () => t.Size = new Vector2(3, 4),
            "recoloured" => () => image.Color = new Color(1f, 0f, 0f, 1f),
            "tinted" => () => image.Tint = new Color(0.5f, 0.5f, 0.5f, 1f),
            "disabled" => () => image.Enabled = false,
            "new picture" => () => image.Sprite = new Sprite("x", new Vector2(2, 2)),
            "new text" => () => label.Text = "12",
            "bigger text" => () => label.FontSize = 40f,
            "shadow" => () => label.ShadowColor = new Color(0f, 0f, 0f, 0.5f),
            "hidden" => () => image.GameObject.SetActive(false),
            "new parent" => () => image.GameObject.SetParent(other),
            "a picture added" => () => other.AddComponent<Image>(),
            "an object made" => () => world.CreateObject("new").AddComponent<Label>().Text = "",
            _ => () =>
            {
                world.Destroy(image.GameObject);
                // Destroy only asks: the object goes at the end of a frame, so without this tick
                // there would be nothing to notice.
                world.Tick(0f);
            }
            ,
        };
        make();

        // Compares for a difference, not for a step of one, as a single change may raise the
        // version more than once.
        Assert.NotEqual(before, world.DrawnVersion);
    }

    [Fact]
    public void Setting_what_is_already_there_keeps_the_version()
    {
        var (world, image, label, _) = Scene();
        var t = image.Transform;
        int before = world.DrawnVersion;

        t.LocalPosition = t.LocalPosition;
        t.WorldPosition = t.WorldPosition;
        t.Rotate(0f);
        image.Color = image.Color;
        image.Enabled = true;
        label.Text = label.Text;
        label.SetNumber(0);
        label.SetNumber(0);
        // A frame in which nothing moves must not raise the version either.
        world.Tick(0.016f);

        // Only the number's first setting changed the text.
        Assert.Equal(before + 1, world.DrawnVersion);
    }

    [Fact]
    public void The_lobby_comes_to_rest_once_its_opening_is_over()
    {
        var host = HeadlessHost.Create(keepLog: false).Open("Prefabs/MyLobby_En");
        host.Seconds(20f);
        int settled = host.World.DrawnVersion;

        // Two more seconds without input: an animation that still ran, or a setter called each
        // frame with a changing value, would show here.
        host.Seconds(2f);

        Assert.Equal(settled, host.World.DrawnVersion);
    }
}
