using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roulette.Desktop.Text;
using Roulette.Engine;
using Image = Roulette.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Draws the scene's graphics in their draw order into the design-canvas render target.
/// Everything is premultiplied (textures and colours), so faded sprites and filtered edges
/// blend correctly. The frame path allocates nothing: textures and glyph rectangles are
/// looked up in tables built at start.
/// </summary>
internal sealed partial class SceneRenderer(ArtPages art, GlyphAtlas font)
{
    /// <summary>What a picture the build did not paint is drawn as.</summary>
    private static readonly RlColor Unpainted = new(255, 0, 255, 255);

    // Taken by the next frame drawn into a canvas, and by it alone.
    private IDrawCalls? _nextCanvasCalls;

    private float _canvasWidth = PageLayouts.PortraitCanvas.X;
    private float _canvasHeight = PageLayouts.PortraitCanvas.Y;

    /// <summary>Draws the world at a number of target pixels per design unit (target y down).</summary>
    public void Draw(World world, float scale) => Draw(world, scale, null);

    /// <param name="canvas">The target being drawn into; with it, groups drawn together are kept as pictures.</param>
    public void Draw(World world, float scale, RenderTexture2D? canvas)
    {
        if (canvas is not null && _nextCanvasCalls is { } calls)
        {
            _nextCanvasCalls = null;
            DrawWith(world, scale, canvas, calls);
            return;
        }

        DrawWith(world, scale, canvas, default(RaylibDraw));
    }

    /// <summary>
    /// The next frame drawn into a canvas makes its calls through <paramref name="calls"/>, which
    /// must pass them on to raylib; the frames after it draw straight to raylib again.
    /// </summary>
    public void DrawNextCanvasThrough(IDrawCalls calls) => _nextCanvasCalls = calls;

    // Generic so the game's frames, drawn through the RaylibDraw struct, are compiled for it alone.
    private void DrawWith<TDraw>(World world, float scale, RenderTexture2D? canvas, TDraw draw)
        where TDraw : IDrawCalls
    {
        // Each world is drawn on its own canvas: a wide page, an upright one, the banner's strip.
        _canvasWidth = world.Canvas.X;
        _canvasHeight = world.Canvas.Y;
        BeginGather(canvas, scale);
        var list = world.Graphics.Ordered;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.DrawGroup is { } group && canvas is not null)
            {
                i = GatherGroup(list, i, group, scale) - 1;
                continue;
            }

            Gather(g, scale);
        }

        EmitGathered(scale, draw);
    }

    /// <summary>Adds the graphic's item, unless it would not show; true when it did.</summary>
    private bool Gather(Graphic g, float scale)
    {
        if (!g.IsDrawn)
        {
            return false;
        }

        var color = g.DrawColor;
        if (!(color.A > 0f))
        {
            return false;
        }

        if (g is Image image)
        {
            return GatherImage(image, color, scale);
        }

        return g is Label label && GatherLabel(label, scale);
    }

    private bool GatherImage(Image image, Engine.Color color, float scale)
    {
        var t = image.Transform;
        var size = t.Size;
        float w = MathF.Abs(size.X) * scale;
        float h = MathF.Abs(size.Y) * scale;
        if (w <= 0f || h <= 0f)
        {
            return false;
        }

        var p = t.WorldPosition;
        if (IsOffCanvas(p, size))
        {
            // Nothing of it would land on the canvas (the wheel panel waiting at the side).
            return false;
        }

        var centre = new Vector2(p.X * scale, (_canvasHeight - p.Y) * scale);
        ref var item = ref NextItem();
        item.Graphic = image;
        item.Dest = new Rectangle(centre.X, centre.Y, w, h);
        item.Origin = new Vector2(w * 0.5f, h * 0.5f);
        // Counter-clockwise in the y-up design space is counter-clockwise on screen too, which
        // in raylib's y-down frame is a negative angle.
        item.Rotation = -t.WorldRotationZ;
        item.Color = Premultiply(color);
        if (image.Sprite is null)
        {
            item.Kind = ItemKind.Rectangle;
        }
        else if (art.TryGet(image.Sprite, out var texture, out var source))
        {
            item.Kind = ItemKind.Texture;
            item.Texture = texture;
            item.Source = source;
        }
        else if (image.Sprite.Name != ArtPages.NoneSprite)
        {
            item.Kind = ItemKind.Rectangle;
            item.Color = Unpainted;
        }
        else
        {
            _count--;
            return false;
        }

        float halfW = MathF.Abs(size.X) * 0.5f, halfH = MathF.Abs(size.Y) * 0.5f;
        if (item.Rotation != 0f)
        {
            halfW = halfH = MathF.Sqrt((halfW * halfW) + (halfH * halfH));
        }

        SetBox(ref item, p.X - halfW, p.Y - halfH, p.X + halfW, p.Y + halfH);
        return true;
    }

    private bool GatherLabel(Label label, float scale)
    {
        var mesh = label.GetMesh();
        int quads = Math.Min(mesh.Count / 4, label.MeshCodepoints.Count);
        if (quads == 0)
        {
            return false;
        }

        var t = label.Transform;
        var p = t.WorldPosition;
        if (IsOffCanvas(p, t.Size))
        {
            return false;
        }

        // The glyphs' reach in the label's own frame, its shadow included; turned with the
        // label, the corners of that box bound everything its quads cover.
        var vertices = CollectionsMarshal.AsSpan(mesh)[..(quads * 4)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            minX = MathF.Min(minX, v.Position.X);
            minY = MathF.Min(minY, v.Position.Y);
            maxX = MathF.Max(maxX, v.Position.X);
            maxY = MathF.Max(maxY, v.Position.Y);
        }

        if (label.ShadowColor.A > 0f)
        {
            var offset = label.ShadowOffset;
            minX = MathF.Min(minX, minX + offset.X);
            minY = MathF.Min(minY, minY + offset.Y);
            maxX = MathF.Max(maxX, maxX + offset.X);
            maxY = MathF.Max(maxY, maxY + offset.Y);
        }

        float rot = t.WorldRotationZ;
        if (rot != 0f)
        {
            (float sin, float cos) = MathF.SinCos(rot * (MathF.PI / 180f));
            float x0 = (minX * cos) - (minY * sin), y0 = (minX * sin) + (minY * cos);
            float x1 = (maxX * cos) - (minY * sin), y1 = (maxX * sin) + (minY * cos);
            float x2 = (maxX * cos) - (maxY * sin), y2 = (maxX * sin) + (maxY * cos);
            float x3 = (minX * cos) - (maxY * sin), y3 = (minX * sin) + (maxY * cos);
            minX = MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3));
            maxX = MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3));
            minY = MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3));
            maxY = MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3));
        }

        ref var item = ref NextItem();
        item.Graphic = label;
        item.Kind = ItemKind.Label;
        SetBox(ref item, p.X + minX, p.Y + minY, p.X + maxX, p.Y + maxY);
        return true;
    }

    private void DrawItem<TDraw>(in Item item, float scale, TDraw draw)
        where TDraw : IDrawCalls
    {
        switch (item.Kind)
        {
            case ItemKind.Texture:
                draw.DrawTexture(item.Texture, item.Source, item.Dest, item.Origin, item.Rotation, item.Color);
                break;
            case ItemKind.Rectangle:
                draw.DrawRectangle(item.Dest, item.Origin, item.Rotation, item.Color);
                break;
            default:
                DrawLabel((Label)item.Graphic, scale, draw);
                break;
        }
    }

    /// <summary>True when a rectangle, however it is turned, lies wholly outside the design canvas.</summary>
    private bool IsOffCanvas(Vector3 centre, Vector2 size)
    {
        float reach = 0.5f * MathF.Sqrt((size.X * size.X) + (size.Y * size.Y));
        return centre.X + reach < 0f || centre.X - reach > _canvasWidth
            || centre.Y + reach < 0f || centre.Y - reach > _canvasHeight;
    }

    private void DrawLabel<TDraw>(Label label, float scale, TDraw draw)
        where TDraw : IDrawCalls
    {
        var mesh = label.GetMesh();
        var codepoints = label.MeshCodepoints;
        int quads = Math.Min(mesh.Count / 4, codepoints.Count);
        if (quads == 0)
        {
            return;
        }

        var t = label.Transform;
        var p = t.WorldPosition;
        float rot = t.WorldRotationZ;
        (float sin, float cos) = rot == 0f ? (0f, 1f) : MathF.SinCos(rot * (MathF.PI / 180f));
        var tint = label.Tint;
        var vertices = CollectionsMarshal.AsSpan(mesh);
        var cps = CollectionsMarshal.AsSpan(codepoints);

        var shadow = label.ShadowColor;
        bool withShadow = shadow.A > 0f;
        for (int pass = withShadow ? 0 : 1; pass < 2; pass++)
        {
            bool isShadow = pass == 0;
            var offset = isShadow ? label.ShadowOffset : Vector2.Zero;
            for (int q = 0; q < quads; q++)
            {
                int index = font.DrawnIndexOf(cps[q]);
                if (index < 0)
                {
                    continue;
                }

                // Glyph by glyph, each from its own page: a label over two pages still draws in order.
                ref readonly var glyph = ref font.Glyphs[index];
                var page = font.PageTexture(glyph.Page);
                if (page.Id == 0)
                {
                    continue;
                }

                var rect = glyph.Rect;
                float texW = page.Width, texH = page.Height;
                float u0 = rect.X / texW, u1 = (rect.X + rect.Width) / texW;
                float v0 = rect.Y / texH, v1 = (rect.Y + rect.Height) / texH;
                ref readonly var bl = ref vertices[q * 4];
                ref readonly var tl = ref vertices[(q * 4) + 1];
                ref readonly var tr = ref vertices[(q * 4) + 2];
                ref readonly var br = ref vertices[(q * 4) + 3];

                draw.BeginGlyph(page.Id);
                // raylib's own quad order (top-left, bottom-left, bottom-right, top-right) keeps
                // the faces towards the camera.
                Emit(tl, u0, v0, p, offset, sin, cos, scale, tint, isShadow, shadow, draw);
                Emit(bl, u0, v1, p, offset, sin, cos, scale, tint, isShadow, shadow, draw);
                Emit(br, u1, v1, p, offset, sin, cos, scale, tint, isShadow, shadow, draw);
                Emit(tr, u1, v0, p, offset, sin, cos, scale, tint, isShadow, shadow, draw);
                draw.EndGlyph();
            }
        }
    }

    private void Emit<TDraw>(in UIVertex v, float u, float tv, Vector3 origin, Vector2 offset, float sin, float cos, float scale, Engine.Color tint, bool isShadow, Engine.Color shadow, TDraw draw)
        where TDraw : IDrawCalls
    {
        float lx = v.Position.X + offset.X;
        float ly = v.Position.Y + offset.Y;
        float x = origin.X + (lx * cos) - (ly * sin);
        float y = origin.Y + (lx * sin) + (ly * cos);
        float r, g, b, a;
        if (isShadow)
        {
            a = shadow.A * (v.Color.A / 255f) * tint.A;
            r = shadow.R;
            g = shadow.G;
            b = shadow.B;
        }
        else
        {
            a = (v.Color.A / 255f) * tint.A;
            r = (v.Color.R / 255f) * tint.R;
            g = (v.Color.G / 255f) * tint.G;
            b = (v.Color.B / 255f) * tint.B;
        }

        var color = new RlColor(ToByte(r * a), ToByte(g * a), ToByte(b * a), ToByte(a));
        draw.Corner(x * scale, (_canvasHeight - y) * scale, u, tv, color);
    }

    public static RlColor Premultiply(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
