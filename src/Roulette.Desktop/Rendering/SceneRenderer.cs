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
internal sealed class SceneRenderer(SpriteTextures sprites, GlyphAtlas font)
{
    /// <summary>After a frame is shown: the next pictures not drawn yet go up, two a frame.</summary>
    public void AfterFrame()
    {
        if (sprites.PendingCount > 0)
        {
            sprites.UploadPending(2);
        }
    }

    private const int RlQuads = 0x0007;

    /// <summary>While set, sees every draw (the bench records a frame this way).</summary>
    public IDrawObserver? Observer { get; set; }

    /// <summary>
    /// What a frame asks of the scene short of drawing (the draw list, each graphic's place, each
    /// label's mesh), worked out ahead: start-up does it beside the window's opening, so the first
    /// frame only draws. Needs no window. Returns the names of the sprites the frame will draw.
    /// </summary>
    public static HashSet<string> PrepareScene(World world)
    {
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        var list = world.Graphics.Ordered;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.IsDrawn || !(g.DrawColor.A > 0f))
            {
                continue;
            }

            _ = g.Transform.WorldPosition;
            if (g is Label label)
            {
                _ = label.GetMesh();
            }
            else if (g is Image { Sprite: { } sprite })
            {
                drawn.Add(sprite.Name);
            }
        }

        return drawn;
    }

    /// <summary>Draws the world at a number of target pixels per design unit (target y down).</summary>
    public void Draw(World world, float scale)
    {
        var list = world.Graphics.Ordered;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.IsDrawn)
            {
                continue;
            }

            var color = g.DrawColor;
            if (!(color.A > 0f))
            {
                continue;
            }

            if (g is Image image)
            {
                DrawImage(image, color, scale);
            }
            else if (g is Label label)
            {
                DrawLabel(label, scale);
            }
        }
    }

    private void DrawImage(Image image, Engine.Color color, float scale)
    {
        var t = image.Transform;
        var size = t.Size;
        float w = MathF.Abs(size.X) * scale;
        float h = MathF.Abs(size.Y) * scale;
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        var p = t.WorldPosition;
        if (IsOffCanvas(p, size))
        {
            // Nothing of it would land on the canvas (the wheel panel waiting at the side).
            return;
        }

        var centre = new Vector2(p.X * scale, (Host.Letterbox.DesignHeight - p.Y) * scale);
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        var origin = new Vector2(w * 0.5f, h * 0.5f);
        // Counter-clockwise in the y-up design space is counter-clockwise on screen too, which
        // in raylib's y-down frame is a negative angle.
        float rotation = -t.WorldRotationZ;
        var premultiplied = Premultiply(color);
        if (image.Sprite is null)
        {
            Raylib.DrawRectanglePro(dest, origin, rotation, premultiplied);
            Observer?.AddRectangle(dest, origin, rotation, premultiplied);
            return;
        }

        if (!sprites.TryGet(image.Sprite, out var texture))
        {
            return;
        }

        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, premultiplied);
        Observer?.AddTexture(texture, source, dest, origin, rotation, premultiplied);
    }

    /// <summary>True when a rectangle, however it is turned, lies wholly outside the design canvas.</summary>
    private static bool IsOffCanvas(Vector3 centre, Vector2 size)
    {
        float reach = 0.5f * MathF.Sqrt((size.X * size.X) + (size.Y * size.Y));
        return centre.X + reach < 0f || centre.X - reach > Host.Letterbox.DesignWidth
            || centre.Y + reach < 0f || centre.Y - reach > Host.Letterbox.DesignHeight;
    }

    private void DrawLabel(Label label, float scale)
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
        if (IsOffCanvas(p, t.Size))
        {
            return;
        }

        float rot = t.WorldRotationZ;
        (float sin, float cos) = rot == 0f ? (0f, 1f) : MathF.SinCos(rot * (MathF.PI / 180f));
        var tint = label.Tint;
        var vertices = CollectionsMarshal.AsSpan(mesh);
        var cps = CollectionsMarshal.AsSpan(codepoints);
        uint textureId = font.Texture.Id;
        float texW = font.AtlasWidth;
        float texH = font.AtlasHeight;

        var recorder = Observer;
        var shadow = label.ShadowColor;
        bool withShadow = shadow.A > 0f;
        for (int pass = withShadow ? 0 : 1; pass < 2; pass++)
        {
            bool isShadow = pass == 0;
            var offset = isShadow ? label.ShadowOffset : Vector2.Zero;
            for (int q = 0; q < quads; q++)
            {
                int index = font.IndexOf(cps[q]);
                if (index < 0)
                {
                    index = font.IndexOf('?');
                    if (index < 0)
                    {
                        continue;
                    }
                }

                var rect = font.Glyphs[index].Rect;
                float u0 = rect.X / texW, u1 = (rect.X + rect.Width) / texW;
                float v0 = rect.Y / texH, v1 = (rect.Y + rect.Height) / texH;
                ref readonly var bl = ref vertices[q * 4];
                ref readonly var tl = ref vertices[(q * 4) + 1];
                ref readonly var tr = ref vertices[(q * 4) + 2];
                ref readonly var br = ref vertices[(q * 4) + 3];

                recorder?.BeginGlyph(textureId);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(textureId);
                Rlgl.Begin(RlQuads);
                // raylib's own quad order (top-left, bottom-left, bottom-right, top-right) keeps
                // the faces towards the camera.
                Emit(tl, u0, v0, p, offset, sin, cos, scale, tint, isShadow, shadow, recorder);
                Emit(bl, u0, v1, p, offset, sin, cos, scale, tint, isShadow, shadow, recorder);
                Emit(br, u1, v1, p, offset, sin, cos, scale, tint, isShadow, shadow, recorder);
                Emit(tr, u1, v0, p, offset, sin, cos, scale, tint, isShadow, shadow, recorder);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
    }

    private static void Emit(in UIVertex v, float u, float tv, Vector3 origin, Vector2 offset, float sin, float cos, float scale, Engine.Color tint, bool isShadow, Engine.Color shadow, IDrawObserver? recorder)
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

        byte cr = ToByte(r * a), cg = ToByte(g * a), cb = ToByte(b * a), ca = ToByte(a);
        float sx = x * scale, sy = (Host.Letterbox.DesignHeight - y) * scale;
        Rlgl.Color4ub(cr, cg, cb, ca);
        Rlgl.TexCoord2f(u, tv);
        Rlgl.Vertex2f(sx, sy);
        recorder?.AddCorner(sx, sy, u, tv, new RlColor(cr, cg, cb, ca));
    }

    public static RlColor Premultiply(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
