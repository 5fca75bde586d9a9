using System.Numerics;
using Raylib_cs;
using Roulette.Desktop.Rendering;
using Roulette.Desktop.Text;
using Roulette.Engine;
using Image = Roulette.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace Roulette.Tests.Desktop;

/// <summary>
/// The renderer draws a frame's graphics in runs of one texture. Drawing one out of its scene
/// order is harmless only past graphics it does not touch; one moved past a graphic it
/// overlaps would show under it.
/// </summary>
public sealed class DrawRunTests
{
    /// <summary>The order the renderer drew in, by the centre of each quad (glyphs by their label's number).</summary>
    private sealed class Order : IDrawObserver
    {
        public readonly List<string> Drawn = [];
        private bool _inGlyphs;

        public void AddTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RlColor color)
        {
            _inGlyphs = false;
            Drawn.Add($"{texture.Width}@{dest.X:0},{dest.Y:0}");
        }

        public void AddRectangle(Rectangle dest, Vector2 origin, float rotation, RlColor color) => _inGlyphs = false;

        public void BeginGlyph(uint textureId)
        {
            if (!_inGlyphs)
            {
                Drawn.Add("text");
            }

            _inGlyphs = true;
        }

        public void AddCorner(float x, float y, float u, float v, RlColor color)
        {
        }
    }

    [DisplayFact]
    public void A_graphic_joins_an_earlier_run_only_past_what_it_does_not_overlap()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "draw runs");
        try
        {
            // Two sprites told apart in the record by their texture's width.
            var a = new Sprite("run-a", new Vector2(40, 40));
            var b = new Sprite("run-b", new Vector2(40, 40));
            using var sprites = SpriteTextures.Upload([new SpriteImage("run-a", 4, 4, 1, new byte[64], 0) { Sprite = a }, new SpriteImage("run-b", 8, 8, 1, new byte[256], 0) { Sprite = b }], new GameLog());
            using var font = GlyphAtlas.Load(GlyphAtlas.DefaultFontPath);
            font.Upload();
            var world = new World(new WorldOptions { Glyphs = font });
            var root = world.CreateObject("root");

            // Scene order, y up on a 1280-high canvas: (a, b, a) far apart; then a pile where
            // each lies on the one before; then a label between two a's on one spot.
            (Sprite? Sprite, float X, float Y)[] scene =
            [
                (a, 100, 1180), (b, 300, 1180), (a, 500, 1180),
                (a, 100, 880), (b, 120, 880), (a, 140, 880),
                (a, 400, 600), (null, 400, 600), (a, 410, 600),
            ];
            foreach (var (sprite, x, y) in scene)
            {
                var go = world.CreateObject("g", root);
                go.Transform.LocalPosition = new Vector3(x, y, 0);
                go.Transform.Size = new Vector2(40, 40);
                if (sprite is null)
                {
                    var label = go.AddComponent<Label>();
                    label.Text = "88";
                    label.FontSize = 30;
                    label.ShadowColor = new Roulette.Engine.Color(0, 0, 0, 0.5f);
                }
                else
                {
                    go.AddComponent<Image>().Sprite = sprite;
                }
            }

            var order = new Order();
            var renderer = new SceneRenderer(sprites, font) { Observer = order };
            var target = Raylib.LoadRenderTexture(360, 640);
            Raylib.BeginTextureMode(target);
            renderer.Draw(world, 0.5f);
            Raylib.EndTextureMode();
            Raylib.UnloadRenderTexture(target);

            // Canvas pixels at half scale, y down: x * 0.5, (1280 - y) * 0.5.
            Assert.Equal(
                [
                    "4@50,50", "4@250,50", "4@50,200",
                    "8@150,50", "8@60,200",
                    "4@70,200", "4@200,340",
                    "text",
                    "4@205,340",
                ],
                order.Drawn);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
