using System.Numerics;
using Raylib_cs;
using Roulette.Desktop.Rendering;
using Roulette.Desktop.Text;
using Roulette.Engine;
using Image = Roulette.Engine.Image;

namespace Roulette.Tests.Desktop;

/// <summary>
/// A group drawn together (a stack of chips with its total) is drawn from a kept picture. After
/// every change a player can make to a stack the frame must show what drawing the group's
/// graphics one by one shows: a stale or misplaced picture is a stack that lies.
/// </summary>
public sealed class KeptPictureTests
{
    private const int Width = 360, Height = 640;

    private const float Scale = 0.5f;

    /// <summary>An opaque disc with a soft edge, premultiplied, in one colour.</summary>
    private static SpriteImage Disc(Sprite sprite, byte r, byte g, byte b)
    {
        const int n = 32;
        var data = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f));
                float a = Math.Clamp((n / 2f) - d, 0f, 1f);
                int i = ((y * n) + x) * 4;
                data[i] = (byte)(r * a);
                data[i + 1] = (byte)(g * a);
                data[i + 2] = (byte)(b * a);
                data[i + 3] = (byte)(255 * a);
            }
        }

        return new SpriteImage(sprite.Name, n, n, 1, data, 0) { Sprite = sprite };
    }

    private static byte[] Frame(SceneRenderer renderer, World world, RenderTexture2D target, bool kept, string png)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(20, 90, 40, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (kept)
        {
            renderer.Draw(world, Scale, target);
        }
        else
        {
            renderer.Draw(world, Scale);
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ExportImage(image, png);
        Raylib.UnloadImage(image);
        return ImageFiles.ReadRgba(png, out _, out _);
    }

    [DisplayFact]
    public void A_stack_drawn_from_its_picture_shows_each_change_as_drawn_directly()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "kept pictures");
        string dir = Directory.CreateTempSubdirectory("roulette-kept-").FullName;
        try
        {
            var blue = new Sprite("kept-blue", new Vector2(50, 50));
            var red = new Sprite("kept-red", new Vector2(50, 50));
            using var sprites = SpriteTextures.Upload([Disc(blue, 40, 80, 230), Disc(red, 220, 30, 30)], new GameLog());
            using var font = GlyphAtlas.Load(GlyphAtlas.DefaultFontPath);
            font.Upload();
            var world = new World(new WorldOptions { Glyphs = font });
            var root = world.CreateObject("root");
            var under = world.CreateObject("under", root);
            under.Transform.LocalPosition = new Vector3(300, 640, 0);
            under.Transform.Size = new Vector2(200, 60);
            under.AddComponent<Image>().Sprite = red;

            var stack = world.CreateObject("stack", root);
            stack.AddComponent<DrawnTogether>();
            stack.Transform.LocalPosition = new Vector3(300, 620, 0);
            var chips = world.CreateObject("chips", stack);
            GameObject Chip(Sprite sprite, int place)
            {
                var chip = world.CreateObject("chip", chips);
                chip.Transform.LocalPosition = new Vector3(0, 5 * place, 0);
                chip.Transform.Size = new Vector2(50, 50);
                chip.AddComponent<Image>().Sprite = sprite;
                return chip;
            }

            Chip(blue, 0);
            var second = Chip(red, 1);
            var total = world.CreateObject("total", stack);
            total.Transform.LocalPosition = new Vector3(0, 10, 0);
            total.Transform.Size = new Vector2(56, 26);
            var label = total.AddComponent<Label>();
            label.Text = "600";
            label.FontSize = 22;
            label.ShadowColor = new Roulette.Engine.Color(0f, 0f, 0f, 0.9f);

            // Drawn over the stack, so the picture must keep its place in the order too.
            var over = world.CreateObject("over", root);
            over.Transform.LocalPosition = new Vector3(330, 600, 0);
            over.Transform.Size = new Vector2(40, 40);
            over.AddComponent<Image>().Sprite = blue;

            // One renderer keeps its pictures from frame to frame; the other draws every graphic.
            var keeping = new SceneRenderer(sprites, font);
            var direct = new SceneRenderer(sprites, font);
            var target = Raylib.LoadRenderTexture(Width, Height);
            (string Change, Action Make)[] changes =
            [
                ("first drawn", () => { }),
                ("unchanged", () => { }),
                ("a chip added", () => Chip(blue, 2)),
                ("its total changed", () => label.Text = "1.1K"),
                ("the top chip taken off", () => second.SetActive(false)),
                ("a chip recoloured", () => chips.Children[0].GetComponent<Image>()!.Color = new Roulette.Engine.Color(1f, 1f, 0.5f, 1f)),
                ("the stack moved by half a pixel", () => stack.Transform.LocalPosition += new Vector3(1f, 0, 0)),
                ("the stack moved by whole pixels", () => stack.Transform.LocalPosition += new Vector3(-40f, 20f, 0)),
                ("the total faded", () => label.Tint = new Roulette.Engine.Color(1f, 1f, 1f, 0.5f)),
            ];
            foreach (var (change, make) in changes)
            {
                make();
                byte[] kept = Frame(keeping, world, target, kept: true, Path.Combine(dir, "kept.png"));
                byte[] plain = Frame(direct, world, target, kept: false, Path.Combine(dir, "plain.png"));
                int differ = 0, worst = 0;
                for (int i = 0; i < kept.Length; i++)
                {
                    int d = Math.Abs(kept[i] - plain[i]);
                    worst = Math.Max(worst, d);
                    differ += d > 2 ? 1 : 0;
                }

                Assert.True(differ == 0, $"{change}: {differ} bytes differ by more than rounding (worst {worst})");
            }

            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }
}
