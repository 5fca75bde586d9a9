/*
 * Compares frames drawn from kept group pictures with frames drawn graphic by graphic, and checks
 * which draw calls reach the canvas. DiscWindow opens a hidden window with a small art folder
 * written by Discs, and Frame renders the world into a texture and reads the pixels back.
 * WatchedCalls wraps the raylib calls and is handed to a renderer through DrawNextCanvasThrough
 * before the frame it should record. Two smaller classes check that a label spanning font pages
 * takes each glyph from the right page, and that a chip stack changes its Version when chips come
 * and go.
 */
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
/// graphics one by one shows: a stale or misplaced picture is a stack that lies. The game's own
/// stacks must say when they change, or their pictures go stale.
/// </summary>
public sealed class KeptPictureTests
{
    private const int Width = 360, Height = 640;

    /// <summary>
    /// One world unit is half a pixel, so a move of 1 lands between pixels, while a move of -40 by
    /// 20 is a whole 20 by 10 pixels.
    /// </summary>
    private const float Scale = 0.5f;

    /// <summary>
    /// A content folder of one page with a blue and a red disc side by side, and the build's
    /// font: discs with soft edges, premultiplied, so any misplaced texel shows.
    /// </summary>
    private static ArtTable Discs(string folder)
    {
        const int n = 32;
        var data = new byte[2 * n * n * 4];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < 2 * n; x++)
            {
                // Distance from the texel's centre to its own disc's centre; x % n restarts at the
                // second disc, so both halves use the centre (16, 16).
                float d = Vector2.Distance(new Vector2((x % n) + 0.5f, y + 0.5f), new Vector2(n / 2f));
                // Alpha falls from 1 to 0 over the last texel before the radius of 16: a distance
                // of 15.5 gives 0.5, and 16 or more gives 0.
                float a = Math.Clamp((n / 2f) - d, 0f, 1f);
                (byte r, byte g, byte b) = x < n ? ((byte)40, (byte)80, (byte)230) : ((byte)220, (byte)30, (byte)30);
                // Rows are 2 * n texels wide, four bytes each: x = 33, y = 1 gives (64 + 33) * 4 =
                // 388.
                int i = ((y * 2 * n) + x) * 4;
                (data[i], data[i + 1], data[i + 2], data[i + 3]) = ((byte)(r * a), (byte)(g * a), (byte)(b * a), (byte)(255 * a));
            }
        }

        File.WriteAllBytes(Path.Combine(folder, "discs.page"), data);
        // The font pages keep their file names because the font lines taken over below refer to
        // them.
        foreach (var page in ArtTable.Read(ArtTable.DefaultFolder).FontPages)
        {
            File.Copy(page.Path, Path.Combine(folder, Path.GetFileName(page.Path)));
        }

        // Of the default table only the font's lines are kept; its own pages and sprites give way
        // to the two discs.
        var fontLines = File.ReadAllLines(Path.Combine(ArtTable.DefaultFolder, "art.table")).Where(l => l.Split(' ')[0] is "font" or "fontpage" or "glyph");
        // The page line repeats the size and byte count of the data written above, so these must
        // change together. Both sprites lie on page 0, red starting at x = 32.
        File.WriteAllLines(Path.Combine(folder, "art.table"), [ArtTable.Heading, $"page 0 discs.page {2 * n} {n} 1 {data.Length}", $"sprite kept-blue 0 0 0 {n} {n}", $"sprite kept-red 0 {n} 0 {n} {n}", .. fontLines]);
        return ArtTable.Read(folder);
    }

    /// <summary>
    /// With kept set, the renderer is given the target so that it can leave it to paint a group's
    /// picture and then come back; without it, the graphics are drawn one by one. The png path is
    /// overwritten on each call.
    /// </summary>
    internal static byte[] Frame(SceneRenderer renderer, World world, RenderTexture2D target, bool kept, string png)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(20, 90, 40, 255));
        // The disc texels are already multiplied by their alpha, so the blend must not multiply
        // them again.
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
        // A raylib render texture reads back upside down. Both kinds of frame take this same path,
        // so the flip does not affect the comparison.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ExportImage(image, png);
        Raylib.UnloadImage(image);
        return ImageFiles.ReadRgba(png, out _, out _);
    }

    [DisplayFact]
    public void A_stack_drawn_from_its_picture_shows_each_change_as_drawn_directly()
    {
        using var discs = new DiscWindow("kept pictures", "roulette-kept-");
        var blue = new Sprite("kept-blue", new Vector2(50, 50));
        var red = new Sprite("kept-red", new Vector2(50, 50));
        var (sprites, font, world, dir) = (discs.Sprites, discs.Font, discs.World, discs.Folder);
        var root = world.CreateObject("root");
        var under = world.CreateObject("under", root);
        under.Transform.LocalPosition = new Vector3(300, 640, 0);
        under.Transform.Size = new Vector2(200, 60);
        under.AddComponent<Image>().Sprite = red;

        var stack = world.CreateObject("stack", root);
        var together = stack.AddComponent<DrawnTogether>();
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
        // Its 40-unit square spans 310 to 350 by 580 to 620 and so covers a corner of the first
        // blue chip, 275 to 325 by 595 to 645.
        over.Transform.LocalPosition = new Vector3(330, 600, 0);
        over.Transform.Size = new Vector2(40, 40);
        over.AddComponent<Image>().Sprite = blue;

        // One renderer keeps its pictures from frame to frame; the other draws every graphic.
        var keeping = new SceneRenderer(sprites, font);
        var direct = new SceneRenderer(sprites, font);
        var target = Raylib.LoadRenderTexture(Width, Height);
        // Each change to what the stack draws is told to it, as the game's stacks do; a move is not.
        void Told(Action change)
        {
            change();
            // Without this call the keeping renderer could go on showing the picture painted for
            // the earlier state.
            together.Changed();
        }

        (string Change, Action Make)[] changes =
        [
            ("first drawn", () => { }),
            ("unchanged", () => { }),
            ("a chip added", () => Told(() => Chip(blue, 2))),
            ("its total changed", () => Told(() => label.Text = "1.1K")),
            ("the top chip taken off", () => Told(() => second.SetActive(false))),
            ("a chip recoloured", () => Told(() => chips.Children[0].GetComponent<Image>()!.Color = new Roulette.Engine.Color(1f, 1f, 0.5f, 1f))),
            ("the stack moved by half a pixel", () => stack.Transform.LocalPosition += new Vector3(1f, 0, 0)),
            ("the stack moved by whole pixels", () => stack.Transform.LocalPosition += new Vector3(-40f, 20f, 0)),
            ("the total faded", () => Told(() => label.Tint = new Roulette.Engine.Color(1f, 1f, 1f, 0.5f))),
            ("something drawn over it moved", () => over.Transform.LocalPosition += new Vector3(-6f, 4f, 0)),
        ];
        // The steps build on one another: the world is not reset and the keeping renderer carries
        // its pictures over, so the order of the list matters.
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
                // Up to 2 steps out of 255 per channel pass as rounding from drawing through an
                // extra texture; a difference of 3 fails the step.
                differ += d > 2 ? 1 : 0;
            }

            Assert.True(differ == 0, $"{change}: {differ} bytes differ by more than rounding (worst {worst})");
        }

        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>A hidden window with the two discs' page and the game's font up, and a world that draws with that font.</summary>
    internal sealed class DiscWindow : IDisposable
    {
        /// <summary>
        /// The window comes first because raylib can create textures only once it has a graphics
        /// context. The table is read before the pages and the font, which both take it.
        /// </summary>
        public DiscWindow(string title, string folderPrefix)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, title);
            Folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
            var table = Discs(Folder);
            Sprites = new ArtPages(table, new GameLog());
            Font = new GlyphAtlas(table, null);
            World = new World(new WorldOptions { Glyphs = Font });
        }

        /// <summary>Where the page, the table and the frames' pictures are written; gone with the window.</summary>
        public string Folder { get; }

        public ArtPages Sprites { get; }

        public GlyphAtlas Font { get; }

        public World World { get; }

        /// <summary>
        /// Textures are released while the window's context still exists, and the folder goes last.
        /// </summary>
        public void Dispose()
        {
            Font.Dispose();
            Sprites.Dispose();
            Raylib.CloseWindow();
            Directory.Delete(Folder, recursive: true);
        }
    }

    /// <summary>Passes every call on to the game's and notes what it saw, as the bench's recorder does.</summary>
    internal sealed class WatchedCalls : IDrawCalls
    {
        private readonly RaylibDraw _raylib = default;
        /// <summary>
        /// True from BeginPictures to BackToCanvas; it decides whether a call is counted in Painted
        /// or listed in Seen.
        /// </summary>
        private bool _painting;

        public List<string> Seen { get; } = [];

        /// <summary>Each glyph quad drawn on the canvas: its texture and the first level's texels its corners take.</summary>
        public List<(uint Texture, Rectangle Texels)> Glyphs { get; } = [];

        /// <summary>
        /// Counts calls rather than shapes: one glyph painted into a picture adds six.
        /// </summary>
        public int Painted { get; private set; }

        private uint _glyphTexture;
        /// <summary>
        /// Bounds of the current glyph's corners in texture coordinates, reset by BeginGlyph and
        /// read by EndGlyph.
        /// </summary>
        private float _u0, _v0, _u1, _v1;

        public void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color)
        {
            _raylib.DrawTexture(texture, source, dest, origin, rotation, color);
            Note("texture " + texture.Id);
        }

        public void DrawRectangle(Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color)
        {
            _raylib.DrawRectangle(dest, origin, rotation, color);
            Note("rectangle");
        }

        /// <summary>
        /// The bounds start inverted, the minima at the largest float and the maxima at the lowest,
        /// so the first corner replaces all four.
        /// </summary>
        public void BeginGlyph(uint textureId)
        {
            _raylib.BeginGlyph(textureId);
            Note("glyph");
            (_glyphTexture, _u0, _v0, _u1, _v1) = (textureId, float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        }

        /// <summary>
        /// The bounds grow by minimum and maximum, so the order in which the corners arrive does
        /// not matter.
        /// </summary>
        public void Corner(float x, float y, float u, float v, Raylib_cs.Color color)
        {
            _raylib.Corner(x, y, u, v, color);
            Note("corner");
            (_u0, _v0, _u1, _v1) = (Math.Min(_u0, u), Math.Min(_v0, v), Math.Max(_u1, u), Math.Max(_v1, v));
        }

        public void EndGlyph()
        {
            _raylib.EndGlyph();
            Note("end");
            // A null size does not match the pattern, so with the default TextureSize Glyphs stays
            // empty. Glyphs painted into pictures are left out as well.
            if (!_painting && TextureSize(_glyphTexture) is var (w, h))
            {
                // Texture coordinates run from 0 to 1: _u0 = 0.25 and _u1 = 0.5 on a texture 1024
                // wide give X = 256 and Width = 256.
                Glyphs.Add((_glyphTexture, new Rectangle(_u0 * w, _v0 * h, (_u1 - _u0) * w, (_v1 - _v0) * h)));
            }
        }

        /// <summary>Where a glyph texture's size is looked up; set by a test that checks the glyphs' texels.</summary>
        public Func<uint, (int Width, int Height)?> TextureSize { get; init; } = _ => null;

        public void BeginPictures(RenderTexture2D pictures)
        {
            _raylib.BeginPictures(pictures);
            Assert.False(_painting, "pictures begun twice");
            _painting = true;
        }

        /// <summary>
        /// Slots are neither counted nor listed; the check is that they fall between BeginPictures
        /// and BackToCanvas.
        /// </summary>
        public void BeginSlot(int x, int y, int width, int height, Vector2 canvasTopLeft)
        {
            _raylib.BeginSlot(x, y, width, height, canvasTopLeft);
            Assert.True(_painting, "a slot painted outside the pictures");
        }

        public void BackToCanvas(RenderTexture2D canvas)
        {
            _raylib.BackToCanvas(canvas);
            Assert.True(_painting, "back to the canvas without leaving it");
            _painting = false;
        }

        private void Note(string call)
        {
            if (_painting)
            {
                Painted++;
            }
            else
            {
                Seen.Add(call);
            }
        }
    }

    [DisplayFact]
    public void A_frame_drawn_through_other_calls_shows_them_the_canvas_and_the_pictures_apart_and_only_that_frame()
    {
        using var discs = new DiscWindow("watched calls", "roulette-watched-");
        var (sprites, font, world, dir) = (discs.Sprites, discs.Font, discs.World, discs.Folder);
        var stack = world.CreateObject("stack");
        stack.AddComponent<DrawnTogether>();
        stack.Transform.LocalPosition = new Vector3(300, 620, 0);
        var chip = world.CreateObject("chip", stack);
        chip.Transform.Size = new Vector2(50, 50);
        chip.AddComponent<Image>().Sprite = new Sprite("kept-blue", new Vector2(50, 50));
        var caption = world.CreateObject("caption");
        caption.Transform.LocalPosition = new Vector3(180, 300, 0);
        caption.Transform.Size = new Vector2(200, 40);
        var label = caption.AddComponent<Label>();
        label.Text = "AB";
        label.FontSize = 30;

        var renderer = new SceneRenderer(sprites, font);
        var target = Raylib.LoadRenderTexture(Width, Height);
        var watched = new WatchedCalls();
        // The request stays pending until a frame is drawn with a canvas, and is used up by that
        // frame.
        renderer.DrawNextCanvasThrough(watched);
        // A strip drawn without a canvas (the banner's) is not the frame that was asked for.
        Frame(renderer, world, target, kept: false, Path.Combine(dir, "strip.png"));
        Assert.Empty(watched.Seen);

        Frame(renderer, world, target, kept: true, Path.Combine(dir, "watched.png"));
        // The stack is painted into its picture and the canvas gets that picture as one quad.
        Assert.True(watched.Painted > 0, "the stack's picture was not painted through the calls");
        string[] glyph = ["glyph", "corner", "corner", "corner", "corner", "end"];
        // The chip does not appear on its own: the stack is a single quad from the pictures'
        // texture, followed by the glyphs of A and B.
        Assert.Equal(["texture " + renderer.PicturesTexture.Id, .. glyph, .. glyph], watched.Seen);

        int seen = watched.Seen.Count;
        Frame(renderer, world, target, kept: true, Path.Combine(dir, "after.png"));
        // The count is unchanged after one more frame, so the renderer has stopped using the
        // watched calls.
        Assert.Equal(seen, watched.Seen.Count);
        Raylib.UnloadRenderTexture(target);
    }
}

/// <summary>
/// Draws one label whose glyphs lie on different font textures and compares, glyph by glyph, the
/// texture and texels used with the atlas's own entries.
/// </summary>
public sealed class FontPageDrawTests
{
    [DisplayFact]
    public void A_label_over_two_font_pages_draws_each_glyph_in_order_from_its_own_page()
    {
        using var discs = new KeptPictureTests.DiscWindow("font pages", "roulette-font-pages-");
        var font = discs.Font;
        // ASCII lies on the first page; a glyph with ink on the last.
        var far = font.Glyphs.ToArray().Last(g => g.Page == font.PageCount - 1 && g.Rect.Width > 0);
        Assert.True(far.Page > 0, "the font lies on one page");
        // The page changes on the way into the middle glyph and again on the way out.
        // ConvertFromUtf32 yields two chars for a codepoint above U+FFFF.
        string text = "A" + char.ConvertFromUtf32(far.Codepoint) + "B";
        var caption = discs.World.CreateObject("caption");
        caption.Transform.LocalPosition = new Vector3(180, 300, 0);
        caption.Transform.Size = new Vector2(300, 60);
        var label = caption.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 40;
        var pages = Enumerable.Range(0, font.PageCount).ToDictionary(p => font.PageTexture(p).Id, p => p);
        var watched = new KeptPictureTests.WatchedCalls { TextureSize = id => pages.TryGetValue(id, out int p) ? (font.PageTexture(p).Width, font.PageTexture(p).Height) : null };
        var renderer = new SceneRenderer(discs.Sprites, font);
        var target = Raylib.LoadRenderTexture(360, 640);
        renderer.DrawNextCanvasThrough(watched);

        KeptPictureTests.Frame(renderer, discs.World, target, kept: true, Path.Combine(discs.Folder, "pages.png"));
        Raylib.UnloadRenderTexture(target);

        Assert.Equal(3, watched.Glyphs.Count);
        // Runes keep a surrogate pair together, so index i names the same glyph here and in
        // watched.Glyphs.
        var runes = text.EnumerateRunes().ToArray();
        for (int i = 0; i < runes.Length; i++)
        {
            var glyph = font.Glyphs[font.IndexOf(runes[i].Value)];
            var (texture, texels) = watched.Glyphs[i];
            Assert.Equal(glyph.Page, pages[texture]);
            // The texels were multiplied back from texture coordinates, so they are compared to
            // two decimals.
            Assert.Equal(glyph.Rect.X, texels.X, 2);
            Assert.Equal(glyph.Rect.Y, texels.Y, 2);
            Assert.Equal(glyph.Rect.Width, texels.Width, 2);
            Assert.Equal(glyph.Rect.Height, texels.Height, 2);
        }

        Assert.NotEqual(watched.Glyphs[0].Texture, watched.Glyphs[1].Texture);
    }
}

/// <summary>
/// Checks the Version number through which a stack says that its picture is out of date; a headless
/// host is enough, since nothing is drawn.
/// </summary>
public sealed class ChipStackVersionTests
{
    [Fact]
    public void A_chip_put_on_or_taken_off_a_stack_tells_its_picture_to_be_painted_again()
    {
        var host = Roulette.Game.Hosting.HeadlessHost.Create(keepLog: false);
        var world = host.World;
        var stack = world.Instantiate(Roulette.Game.Templates.ChipTemplates.Stack()).GetComponent<Roulette.Game.Cs_ChipStack>()!;
        var drawn = stack.GameObject.GetComponent<DrawnTogether>()!;
        int before = drawn.Version;

        stack.Add(world.CreateObject("chip"), 100);
        int added = drawn.Version;
        stack.RemoveTop(100);

        // Neighbouring values are compared rather than a fixed count, so how far one change moves
        // the number is left open.
        Assert.NotEqual(before, added);
        Assert.NotEqual(added, drawn.Version);
    }
}
