/*
 * Paints the wheel, balls, table, chips, buttons and panels of a roulette game, each picture
 * looked up by name. Paint picks a painter from one of three tables, makes a canvas scaled by
 * PixelsPerUnit and hands it over. A painter lays Fill and Text calls over one another, so their
 * order decides what stays visible. Shapes are functions giving a signed distance, below zero
 * inside: Max keeps the overlap of two shapes, Min joins them, and a minus sign swaps inside and
 * outside. Gold, GoldRing and Wood are the shared materials, while WheelLayout's radii make rim,
 * base and turret fit together.
 */
using System.Globalization;
using Roulette.Content.Font;
using Roulette.Engine;
using Roulette.Game.Art;
using static Roulette.Content.Art.Sdf;

namespace Roulette.Content.Art;

/// <summary>
/// How each of the game's pictures is painted. Everything is drawn in the sprite's own design
/// units around its centre (y up), at several pixels per unit, so the textures stay sharp at
/// twice the design scale and shrink smoothly through their mipmaps.
/// </summary>
internal static partial class ArtBook
{
    private static readonly Rgba PocketRed = Rgba.Hex(0xB3121E);
    private static readonly Rgba PocketBlack = Rgba.Hex(0x16161A);
    private static readonly Rgba PocketGreen = Rgba.Hex(0x0C7F3E);
    private static readonly Rgba Ivory = Rgba.Hex(0xF6EFD9);

    /// <summary>
    /// Texture pixels per design unit: four for small pictures, fewer for big ones, which are
    /// soft gradients and never shown beyond twice the design scale.
    /// </summary>
    public static float PixelsPerUnit(float width, float height) => Math.Clamp(1400f / MathF.Max(width, height), 1.25f, 4f);

    /// <summary>
    /// Covers the same three tables as Paint, so a name accepted here is one Paint has an entry
    /// for; a table added to one must be added to the other.
    /// </summary>
    public static bool Knows(string name) => Painters.ContainsKey(name) || CardArt.Painters.ContainsKey(name) || Miniatures.ContainsKey(name);

    /// <summary>
    /// Lists the Painters table alone. Names found only in CardArt.Painters or Miniatures are
    /// accepted by Knows and Paint but do not appear here.
    /// </summary>
    public static IEnumerable<string> Names => Painters.Keys;

    public static PaintCanvas? Paint(string name, float width, float height, PaintFont font)
    {
        // Miniatures are tried first, so an entry there wins over a painter registered under the
        // same name.
        if (Miniatures.TryGetValue(name, out var original))
        {
            // The original's painter works in the original's design units: it paints the whole
            // picture on a canvas of that size, at the pixels the small one has across.
            var small = new PaintCanvas(original.Size.X, original.Size.Y, PixelsPerUnit(width, height) * width / original.Size.X);
            // The scale above keeps the pixel width of the small picture: 100 units wide at 4
            // pixels per unit is 400 pixels, so an original 400 units wide is painted at 1 pixel
            // per unit. The original must be a key of Painters itself; CardArt is not searched
            // here, and a missing key throws.
            Painters[original.Name](small, font);
            return small;
        }

        // The second lookup runs only when the first fails, so a name in both tables gets the
        // painter from Painters.
        if (!Painters.TryGetValue(name, out var painter) && !CardArt.Painters.TryGetValue(name, out painter))
        {
            return null;
        }

        var canvas = new PaintCanvas(width, height, PixelsPerUnit(width, height));
        painter(canvas, font);
        return canvas;
    }

    /// <summary>Pictures a page shows far smaller than their originals, painted by the originals' painters.</summary>
    private static readonly Dictionary<string, Sprite> Miniatures = new(StringComparer.Ordinal)
    {
        [PageSprites.LobbySingleZero.Name] = Sprites.WheelBase37,
        [PageSprites.LobbyDoubleZero.Name] = Sprites.WheelBase38,
        [PageSprites.LobbyBonusWheel.Name] = PageSprites.BonusWheel,
    };

    /// <summary>A loud checkerboard for a picture nobody painted, so it is noticed at once.</summary>
    public static PaintCanvas Placeholder(float width, float height)
    {
        // At least 4 by 4 units, so a picture of zero size still gets a canvas with something on
        // it.
        var c = new PaintCanvas(MathF.Max(width, 4), MathF.Max(height, 4), 2f);
        // Four squares fit across the shorter side, but none is smaller than 4 units: a 200 by 100
        // picture gets squares of 25.
        float cell = MathF.Max(4f, MathF.Min(width, height) / 4f);
        c.Fill((x, y) => -1f, (x, y) =>
            ((int)MathF.Floor((x + 1000f) / cell) + (int)MathF.Floor((y + 1000f) / cell)) % 2 == 0 ? Rgba.Hex(0xFF00FF) : Rgba.Hex(0x200020));
        return c;
    }

    /// <summary>
    /// The lambdas read the colours and chip looks only when a painter runs, not while this table
    /// is built, so it does not matter that Chip100 and its siblings are initialised further down.
    /// Keys are compared ordinally, so case counts. The finished list passes through
    /// WithPagePainters, whose result is what gets stored.
    /// </summary>
    private static readonly Dictionary<string, Action<PaintCanvas, PaintFont>> Painters = WithPagePainters(new(StringComparer.Ordinal)
    {
        ["felt"] = (c, _) => Felt(c),
        ["wheel_panel"] = (c, _) => WheelPanel(c),
        ["wheel_rim"] = (c, _) => WheelRim(c),
        ["wheel_base_37"] = (c, f) => WheelBase(c, f, 37),
        ["wheel_base_38"] = (c, f) => WheelBase(c, f, 38),
        ["wheel_turret"] = (c, _) => Turret(c),
        ["ball"] = (c, _) => Sphere(c, WheelLayout.BallRadius - 0.3f, Ivory),
        ["pocket_ball"] = (c, _) => Sphere(c, 9.6f, new Rgba(1f, 1f, 1f)),
        ["cell"] = (c, _) => Cell(c),
        ["cell_glow"] = (c, _) => CellGlow(c),
        ["outside_box"] = (c, _) => OutsideBox(c),
        ["outside_box_dozen"] = (c, _) => OutsideBox(c),
        ["outside_box_column"] = (c, _) => OutsideBox(c),
        ["diamond_red"] = (c, _) => Diamond(c, PocketRed),
        ["diamond_black"] = (c, _) => Diamond(c, Rgba.Hex(0x1C1C22)),
        ["chip_100"] = (c, f) => Chip(c, f, 26.5f, Chip100, false),
        ["chip_500"] = (c, f) => Chip(c, f, 26.5f, Chip500, false),
        ["chip_1000"] = (c, f) => Chip(c, f, 26.5f, Chip1000, false),
        ["chipbtn_100"] = (c, f) => Chip(c, f, 40f, Chip100, false),
        ["chipbtn_100_sel"] = (c, f) => Chip(c, f, 41f, Chip100, true),
        ["chipbtn_500"] = (c, f) => Chip(c, f, 40f, Chip500, false),
        ["chipbtn_500_sel"] = (c, f) => Chip(c, f, 41f, Chip500, true),
        ["chipbtn_1000"] = (c, f) => Chip(c, f, 40f, Chip1000, false),
        ["chipbtn_1000_sel"] = (c, f) => Chip(c, f, 41f, Chip1000, true),
        ["btn_spin"] = (c, _) => SpinButton(c),
        ["btn_red"] = (c, _) => Lacquer(c, Rgba.Hex(0xC0162A), Rgba.Hex(0x5E0610), gold: true),
        ["btn_green"] = (c, _) => Lacquer(c, Rgba.Hex(0x1E9A4C), Rgba.Hex(0x064020), gold: true),
        ["btn_blue"] = (c, _) => Lacquer(c, Rgba.Hex(0x2456B8), Rgba.Hex(0x0A1E4E), gold: false),
        ["icon_sound_on"] = (c, _) => Icon(c, 36f, SpeakerOn),
        ["icon_sound_off"] = (c, _) => Icon(c, 36f, SpeakerOff),
        ["icon_paytable"] = (c, _) => Icon(c, 36f, PayTableGlyph),
        ["icon_close"] = (c, _) => Icon(c, 32f, CloseGlyph),
        ["top_bar"] = (c, _) => TopBar(c),
        ["plate"] = (c, _) => Plate(c),
        ["panel"] = (c, _) => Panel(c),
        ["white"] = (c, _) => c.Fill((x, y) => -1f, new Rgba(1f, 1f, 1f)),
        ["result_disc"] = (c, _) => ResultDisc(c),
        ["board_disc"] = (c, _) => BoardDisc(c),
        ["lucky_burst"] = (c, _) => Starburst(c),
    });

    // ---- materials ----

    /// <summary>Polished gold: a ramp from deep bronze through yellow gold to a pale highlight.</summary>
    private static Rgba Gold(float t)
    {
        // Callers add up light terms freely and may leave the range, so the clamp belongs here.
        // The ramp has two parts meeting at 0.6: t = 0.3 is halfway from bronze to yellow gold, t
        // = 0.8 halfway from yellow gold to the highlight.
        t = Math.Clamp(t, 0f, 1f);
        var dark = Rgba.Hex(0x6B4A12);
        var mid = Rgba.Hex(0xC99A2E);
        var light = Rgba.Hex(0xFFE9A0);
        return t < 0.6f ? Rgba.Lerp(dark, mid, t / 0.6f) : Rgba.Lerp(mid, light, (t - 0.6f) / 0.4f);
    }

    /// <summary>Gold on a ring: lit from the upper left, with a bevel across its width.</summary>
    private static Rgba GoldRing(float x, float y, float inner, float outer)
    {
        float r = Length(x, y);
        // Zero at the inner edge and one at the outer. Painters also use this colour on full
        // discs; there everything inside the inner radius clamps to zero and gets no bevel. The
        // 0.01 floor avoids dividing by zero on a ring without width.
        float across = Math.Clamp((r - inner) / MathF.Max(0.01f, outer - inner), 0f, 1f);
        // Projects the outward direction on the upper-left diagonal and maps it to 0..1: one at
        // the upper left, a half at the upper right, zero at the lower right. The floor of 1 keeps
        // the centre from dividing by zero.
        float light = ((-x + y) / MathF.Max(1f, r) * 0.7071f * 0.5f) + 0.5f;
        float bevel = MathF.Sin(across * MathF.PI);
        // The weights add up to 1, so the brightest point, mid-width at the upper left, just
        // reaches the end of the gold ramp.
        return Gold((0.25f + (0.45f * light)) + (0.3f * bevel));
    }

    /// <summary>
    /// The noise is sampled much more slowly along the grain than across it (0.03 against 0.55),
    /// which stretches it into fibres. The grain also bends the phase of the sine, so the streaks
    /// waver instead of running as even stripes. Callers choose the grain's direction by what they
    /// pass as along.
    /// </summary>
    private static Rgba Wood(float along, float across, Rgba light, Rgba dark)
    {
        float grain = Fbm(along * 0.03f, across * 0.55f);
        float streak = 0.5f + (0.5f * MathF.Sin((across * 0.9f) + (grain * 9f)));
        return Rgba.Lerp(dark, light, Math.Clamp((0.55f * grain) + (0.35f * streak), 0f, 1f));
    }

    // ---- the wheel ----

    private static void WheelRim(PaintCanvas c)
    {
        const float outer = WheelLayout.RimOuter;
        const float track = WheelLayout.TrackOuter;
        const float pockets = WheelLayout.PocketOuter;

        // Soft shadow the wheel casts on the panel.
        c.Fill((x, y) => Circle(x + 2f, y + 5f, outer - 3f), new Rgba(0f, 0f, 0f, 0.55f), feather: 10f);

        // Mahogany rim with a lacquer sheen.
        c.Fill((x, y) => Ring(x, y, track, outer), (x, y) =>
        {
            float r = Length(x, y);
            // Angle is in degrees, and 0.0174 is about pi / 180, so the first argument is the arc
            // length round the rim. The grain thus follows the circle, with r running across it.
            var wood = Wood(Angle(x, y) * r * 0.0174f, r, Rgba.Hex(0x7A3A17), Rgba.Hex(0x2E1206));
            // Cubing squeezes the sheen into the upper left; it falls to nothing on the far side
            // and never mixes in more than 0.35 of the pale colour.
            float sheen = MathF.Pow(Math.Clamp(((-x + y) / r * 0.7071f) + 0.1f, 0f, 1f), 3f) * 0.35f;
            float edge = MathF.Sin(Math.Clamp((r - track) / (outer - track), 0f, 1f) * MathF.PI);
            return Rgba.Lerp(wood.Scale(0.7f + (0.3f * edge)), new Rgba(1f, 0.92f, 0.8f), sheen);
        });
        // The two gold bands come after the wood because they lie over its outer and inner edges
        // and hide the joins.
        c.Fill((x, y) => Ring(x, y, outer - 3.5f, outer - 0.5f), (x, y) => GoldRing(x, y, outer - 3.5f, outer - 0.5f));
        c.Fill((x, y) => Ring(x, y, track - 1f, track + 2.5f), (x, y) => GoldRing(x, y, track - 1f, track + 2.5f));

        // The ball track: polished dark wood falling towards the pockets, with a bright arc.
        c.Fill((x, y) => Ring(x, y, pockets - 1f, track - 1f), (x, y) =>
        {
            float r = Length(x, y);
            float t = Math.Clamp((r - pockets) / (track - pockets), 0f, 1f);
            var baseColor = Rgba.Lerp(Rgba.Hex(0x140A05), Rgba.Hex(0x4A2A16), MathF.Pow(t, 1.6f));
            float a = Angle(x, y);
            // Two bell curves multiplied, one round the circle and one across the track, leave a
            // soft patch centred on 125 degrees, a little outside mid-track. At 38 degrees to
            // either side it has dropped to about 37 percent. The second, weaker patch sits
            // directly opposite, at 305 degrees.
            float arc = MathF.Exp(-MathF.Pow((a - 125f) / 38f, 2f)) * MathF.Exp(-MathF.Pow((t - 0.62f) / 0.18f, 2f));
            float arc2 = MathF.Exp(-MathF.Pow((a - 305f) / 30f, 2f)) * MathF.Exp(-MathF.Pow((t - 0.5f) / 0.2f, 2f)) * 0.35f;
            return Rgba.Lerp(baseColor, new Rgba(1f, 0.93f, 0.82f), (arc * 0.55f) + arc2);
        });

        // Eight deflectors on the track, alternately upright and flat, like a real bowl.
        for (int k = 0; k < 8; k++)
        {
            // The half step of 22.5 degrees puts the deflectors between the axes and diagonals, at
            // 22.5, 67.5 and so on.
            float ang = (k * 45f + 22.5f) * MathF.PI / 180f;
            float cx = MathF.Cos(ang) * 182f, cy = MathF.Sin(ang) * 182f;
            (float s, float co) = MathF.SinCos(ang);
            bool upright = k % 2 == 0;
            // hb is the half-length along the radius and ha the one across it, so upright diamonds
            // point at the wheel's centre and flat ones lie along the track.
            float ha = upright ? 3.2f : 6.5f, hb = upright ? 6.5f : 3.2f;
            float[] poly = [cx + (co * hb), cy + (s * hb), cx - (s * ha), cy + (co * ha), cx - (co * hb), cy - (s * hb), cx + (s * ha), cy - (co * ha)];
            // The box passed after the colour reaches 8 units each way, enough for the longest
            // half-diagonal of 6.5. Larger deflectors need a larger box.
            c.Fill((x, y) => Polygon(x, y, poly), (x, y) =>
            {
                float lx = x - cx, ly = y - cy;
                return Gold(0.55f + (0.08f * (-lx + ly)));
            }, cx - 8, cy - 8, cx + 8, cy + 8);
        }
    }

    /// <summary>
    /// Paints the numbered part of the wheel for n slots. order maps a slot, counted clockwise from
    /// the top, to its number. Pockets, number ring and cone are nested discs and rings painted
    /// from the outside in, with the gold lines laid over their joins.
    /// </summary>
    private static void WheelBase(PaintCanvas c, PaintFont font, int n)
    {
        const float outer = WheelLayout.PocketOuter;
        const float mid = WheelLayout.PocketInner;
        const float inner = WheelLayout.NumberInner;
        int[] order = WheelLayout.OrderFor(n);
        float step = 360f / n;

        // 0 and 37 are tested before IsRed, so they come out green whatever IsRed would answer for
        // them.
        Rgba SlotColor(int number) => number == 0 || number == 37 ? PocketGreen : WheelLayout.IsRed(number) ? PocketRed : PocketBlack;

        int SlotAt(float x, float y)
        {
            // Turns the counter-clockwise angle into one measured clockwise from the top, where
            // slot 0 is centred.
            float fromTop = 90f - Angle(x, y);
            int slot = (int)MathF.Round(fromTop / step);
            // C#'s remainder keeps the sign, so a negative slot is lifted by n before the second
            // remainder. With n = 37 a step is about 9.73 degrees; an angle of 100 gives fromTop =
            // -10, which rounds to slot -1 and becomes 36.
            return ((slot % n) + n) % n;
        }

        // Distance (design units) from the nearest slot boundary, along the circle.
        float FretDistance(float x, float y)
        {
            // The added half step moves the boundaries between slots to whole multiples of step,
            // which makes the remainder below the distance past a boundary.
            float fromTop = 90f - Angle(x, y) + (step * 0.5f);
            float within = ((fromTop % step) + step) % step;
            float off = MathF.Min(within, step - within);
            // Degrees become arc length, so a line drawn from this keeps the same width at every
            // radius. In the middle of a slot with n = 37, off is about 4.86 degrees, or 8.5 units
            // at radius 100.
            return off * MathF.PI / 180f * Length(x, y);
        }

        // Pockets: cups of colour, darker where they dive under the frets and the rim.
        c.Fill((x, y) => Circle(x, y, outer), (x, y) =>
        {
            float r = Length(x, y);
            var color = SlotColor(order[SlotAt(x, y)]);
            float depth = Math.Clamp((r - mid) / (outer - mid), 0f, 1f);
            // The sine covers most of a half wave, so a pocket is brightest mid-depth, at about
            // full colour, and falls to roughly 0.62 at both edges.
            float cup = 0.55f + (0.45f * MathF.Sin(depth * MathF.PI * 0.9f + 0.15f));
            // The darkening beside a fret ends 6 units away from it.
            float side = Math.Clamp(FretDistance(x, y) / 6f, 0f, 1f);
            return color.Scale(cup * (0.7f + (0.3f * side)));
        });

        // Number ring: the same colours, brighter, on a lacquered band.
        c.Fill((x, y) => Ring(x, y, inner, mid), (x, y) =>
        {
            float r = Length(x, y);
            var color = SlotColor(order[SlotAt(x, y)]);
            float t = (r - inner) / (mid - inner);
            // Goes from 0.85 at both edges of the band to 1.1 in its middle, so the colour there
            // is brighter than the plain slot colour.
            float gloss = 0.85f + (0.25f * MathF.Sin(t * MathF.PI));
            return color.Scale(gloss);
        });

        // Frets between the pockets, and finer gold lines between the numbers.
        c.Fill((x, y) => MathF.Max(FretDistance(x, y) - 1.3f, Ring(x, y, mid - 1f, outer - 0.5f)), (x, y) =>
        {
            float r = Length(x, y);
            float f = FretDistance(x, y);
            // Brightest along the middle of the fret (0.9 at its inner end) and 0.55 at its sides
            // there, then 0.15 darker by the time it reaches the rim.
            return Gold(0.55f + (0.35f * (1f - (f / 1.3f))) - (0.15f * ((r - mid) / (outer - mid))));
        });
        c.Fill((x, y) => MathF.Max(FretDistance(x, y) - 0.55f, Ring(x, y, inner, mid)), (x, y) => Gold(0.7f));

        // Numbers, upright when their pocket is at the top.
        for (int slot = 0; slot < n; slot++)
        {
            // SlotAngle has to agree with SlotAt, which centres a slot at 90 - slot * step
            // degrees; otherwise the numbers would stand on the colours of other slots.
            float angle = WheelLayout.SlotAngle(slot, n);
            (float s, float co) = MathF.SinCos(angle * MathF.PI / 180f);
            // As large as a pocket's width allows, a little outside the band's middle where the
            // band is wider, so the numbers can be read at the window's first size.
            float radius = (mid + inner) * 0.5f + 1.5f;
            string text = WheelLayout.NumberText(order[slot]);
            float size = text.Length > 1 ? 18.5f : 20f;
            // Subtracting 90 gives a slot at the top no rotation; elsewhere the number turns with
            // its slot, its head pointing outwards.
            c.Text(font, text, co * radius, s * radius, size, angle - 90f, new Rgba(1f, 0.98f, 0.92f), tracking: -1.4f);
        }

        // Gold bands at the rim, between pockets and numbers, and round the cone.
        c.Fill((x, y) => Ring(x, y, outer - 2.2f, outer), (x, y) => GoldRing(x, y, outer - 2.2f, outer));
        // Straddles the radius where pockets and number ring meet, so it must follow both to cover
        // the seam.
        c.Fill((x, y) => Ring(x, y, mid - 1.6f, mid + 1.6f), (x, y) => GoldRing(x, y, mid - 1.6f, mid + 1.6f));

        // The cone: polished veneer in eight panels, shaded as if lit from the upper left.
        c.Fill((x, y) => Circle(x, y, inner), (x, y) =>
        {
            float r = Length(x, y);
            float a = Angle(x, y);
            int panel = (int)(a / 45f);
            // Along is the radius here, so the grain runs from the centre outwards. The offset of
            // 37 per panel reads a different stretch of noise, which keeps neighbouring panels
            // from looking alike.
            var wood = Wood((r * 2.2f) + (panel * 37f), (a % 45f) * 0.9f, Rgba.Hex(0x8A4A20), Rgba.Hex(0x3A180A));
            // The factor r / inner fades the directional light out towards the middle, as on a
            // cone whose tip faces the viewer.
            float light = 0.75f + (0.25f * (((-x + y) / MathF.Max(r, 1f) * 0.7071f) * (r / inner)));
            // The limits are given in falling order, so the value grows inwards: the outermost 20
            // units of the cone are shaded down to 0.55.
            float rim = Smooth(inner, inner - 20f, r);
            return wood.Scale(light * (0.55f + (0.45f * rim)));
        });
        c.Fill((x, y) => Ring(x, y, inner - 3f, inner), (x, y) => GoldRing(x, y, inner - 3f, inner));
        // Seams between the veneer panels.
        c.Fill((x, y) =>
        {
            float a = Angle(x, y) % 45f;
            // The nearer of the two panel edges, turned into arc length as in FretDistance, gives
            // seams of even width.
            float off = MathF.Min(a, 45f - a) * MathF.PI / 180f * Length(x, y);
            return MathF.Max(off - 0.45f, Ring(x, y, 30f, inner - 3f));
        }, new Rgba(0.95f, 0.75f, 0.35f, 0.55f));
    }

    private static void Turret(PaintCanvas c)
    {
        const float r = WheelLayout.TurretRadius;
        // Joins four rods and their end balls into one shape, used both for the fill and, with the
        // hub added, for the shadow. Each ball is centred 4 units beyond its rod's end point and
        // wide enough to hide the rod's rounded tip.
        float Arms(float x, float y)
        {
            float d = float.MaxValue;
            for (int k = 0; k < 4; k++)
            {
                (float s, float co) = MathF.SinCos(k * MathF.PI / 2f);
                d = MathF.Min(d, Segment(x, y, 0, 0, co * (r - 13f), s * (r - 13f), 4.2f));
                d = MathF.Min(d, Circle(x - (co * (r - 9f)), y - (s * (r - 9f)), 6.5f));
            }

            return d;
        }

        // Arms and hub share one shadow; two separate translucent shadows would darken twice where
        // they overlap.
        float Shape(float x, float y) => MathF.Min(Arms(x, y), Circle(x, y, 22f));

        // Shadow on the cone.
        c.Fill((x, y) => Shape(x + 2.5f, y + 3.5f), new Rgba(0f, 0f, 0f, 0.5f), feather: 4f);

        // Arms: polished rods, bright along their ridge.
        c.Fill(Arms, (x, y) =>
        {
            float best = 99f;
            for (int k = 0; k < 4; k++)
            {
                (float s, float co) = MathF.SinCos(k * MathF.PI / 2f);
                // Coordinates turned into the arm's own frame: along runs outwards, across
                // measures the distance from its axis.
                float along = (x * co) + (y * s);
                float across = (-x * s) + (y * co);
                // Skips the arm pointing the other way, whose axis is the same line and would
                // otherwise count too.
                if (along > 0)
                {
                    float endBall = Length(along - (r - 9f), across);
                    // Both measures are scaled to 0 on the ridge or ball centre and 1 at the edge,
                    // so one formula shades rod and ball. The smallest over the arms wins.
                    best = MathF.Min(best, along > r - 16f ? endBall / 6.5f : MathF.Abs(across) / 4.2f);
                }
            }

            float ridge = 1f - Math.Clamp(best, 0f, 1f);
            return Gold(0.3f + (0.65f * ridge * ridge) + (0.08f * ((-x + y) / r)));
        });

        // The knob: a dome with a sharp highlight.
        c.Fill((x, y) => Circle(x, y, 22f), (x, y) => GoldRing(x, y, 17f, 22f));
        // Half a unit wider than the ring's inner radius, so that no gap shows between collar and
        // dome.
        c.Fill((x, y) => Circle(x, y, 17.5f), (x, y) =>
        {
            float nx = x / 17.5f, ny = y / 17.5f;
            // Rebuilds the height of a unit dome, giving the surface normal used for light. The
            // floor at zero keeps pixels just outside the circle, reached by soft edges, from
            // taking the root of a negative number.
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - (nx * nx) - (ny * ny)));
            float diffuse = Math.Clamp((-0.45f * nx) + (0.55f * ny) + (0.7f * nz), 0f, 1f);
            // The high power leaves only a small spot where the normal almost matches the light
            // direction; a lower one would spread the highlight.
            float specular = MathF.Pow(Math.Clamp((-0.35f * nx) + (0.45f * ny) + (0.82f * nz), 0f, 1f), 28f);
            return Rgba.Lerp(Gold(0.2f + (0.7f * diffuse)), new Rgba(1f, 1f, 0.95f), specular);
        });
        c.Fill((x, y) => Circle(x, y, 5f), (x, y) => Gold(0.95f - (0.05f * Length(x, y))));
    }

    /// <summary>
    /// Shades a disc as a lit ball, with a normal built as for the turret's knob. The radius must
    /// be above zero because the coordinates are divided by it.
    /// </summary>
    private static void Sphere(PaintCanvas c, float radius, Rgba color)
    {
        c.Fill((x, y) => Circle(x, y, radius), (x, y) =>
        {
            float nx = x / radius, ny = y / radius;
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - (nx * nx) - (ny * ny)));
            float diffuse = Math.Clamp((-0.4f * nx) + (0.5f * ny) + (0.77f * nz), 0f, 1f);
            float specular = MathF.Pow(Math.Clamp((-0.3f * nx) + (0.4f * ny) + (0.87f * nz), 0f, 1f), 40f);
            // The side turned from the light keeps 0.45 of the colour, so the ball never goes
            // black.
            float shade = 0.45f + (0.6f * diffuse);
            return Rgba.Lerp(color.Scale(shade), new Rgba(1f, 1f, 1f), specular * 0.9f);
        });
    }

    // ---- the table ----

    private static void Felt(PaintCanvas c)
    {
        float hw = c.HalfWidth, hh = c.HalfHeight;
        c.Fill((x, y) => -1f, (x, y) =>
        {
            // The bright spot lies 120 units above the centre of the canvas.
            float dx = x / hw, dy = (y - 120f) / hh;
            // The clamp at 1.4 bounds the darkening: the brightness before noise starts at 1 in
            // the bright spot and cannot sink below about 0.3.
            float vignette = 1f - (0.45f * MathF.Pow(Math.Clamp((dx * dx * 0.8f) + (dy * dy * 0.9f), 0f, 1.4f), 1.3f));
            float fibre = (Hash((int)(x * 2.3f), (int)(y * 2.3f)) - 0.5f) * 0.06f;
            float cloud = (Fbm(x * 0.02f, y * 0.02f) - 0.5f) * 0.08f;
            var baseColor = Rgba.Hex(0x0F6A35);
            return baseColor.Scale(vignette * (1f + fibre + cloud));
        });
    }

    private static void WheelPanel(PaintCanvas c)
    {
        float hw = c.HalfWidth - 1f, hh = c.HalfHeight - 1f;
        const float radius = 30f;
        c.Fill((x, y) => Box(x, y, hw, hh, radius), (x, y) =>
        {
            // The distance is negative inside, so its negation is the depth below the edge.
            float d = -Box(x, y, hw, hh, radius);
            // Half a sine wave over the first 8 units makes the frame look rounded, brightest 4
            // units in. Anything deeper is covered by the wood painted next, which starts at the
            // same 8 units.
            return Gold(0.35f + (0.5f * MathF.Sin(Math.Clamp(d / 8f, 0f, 1f) * MathF.PI)) + (0.1f * ((y / hh) - (x / hw))));
        });
        c.Fill((x, y) => Box(x, y, hw - 8f, hh - 8f, radius - 6f), (x, y) =>
        {
            var wood = Wood(y * 0.8f, x * 0.35f, Rgba.Hex(0x4C2410), Rgba.Hex(0x1A0A04));
            float inset = -Box(x, y, hw - 8f, hh - 8f, radius - 6f);
            float shadow = 0.55f + (0.45f * Smooth(0f, 26f, inset));
            float glow = MathF.Exp(-(((x * x) + ((y - 80f) * (y - 80f))) / (300f * 300f))) * 0.35f;
            return wood.Scale(shadow * (0.8f + glow));
        });
        c.Fill((x, y) => MathF.Abs(Box(x, y, hw - 16f, hh - 16f, radius - 12f)) - 0.9f, Gold(0.7f).WithAlpha(0.8f));
    }

    private static void Cell(PaintCanvas c)
    {
        float hw = c.HalfWidth, hh = c.HalfHeight;
        c.Fill((x, y) => Box(x, y, hw, hh), (x, y) => new Rgba(0.86f + (0.08f * (y / hh)), 0.86f + (0.08f * (y / hh)), 0.86f + (0.08f * (y / hh))));
        // The negated box selects what lies outside it, leaving a white frame 2.6 units wide round
        // the cell.
        c.Fill((x, y) => -Box(x, y, hw - 2.6f, hh - 2.6f), new Rgba(1f, 1f, 1f));
        c.Fill((x, y) => MathF.Abs(Box(x, y, hw - 3.4f, hh - 3.4f)) - 0.5f, new Rgba(0.62f, 0.62f, 0.62f, 0.8f));
    }

    private static void CellGlow(PaintCanvas c)
    {
        float hw = c.HalfWidth, hh = c.HalfHeight;
        c.Fill((x, y) => Box(x, y, hw, hh), (x, y) =>
        {
            float inside = -Box(x, y, hw, hh);
            // Opaque at the border and falling inwards: about 0.56 at 5 units and never below 0.3,
            // so the middle stays faintly lit.
            return new Rgba(1f, 1f, 1f, 0.3f + (0.7f * MathF.Exp(-inside / 5f)));
        });
    }

    private static void OutsideBox(PaintCanvas c)
    {
        float hw = c.HalfWidth - 1f, hh = c.HalfHeight - 1f;
        c.Fill((x, y) => Box(x, y, hw, hh, 6f), new Rgba(0.02f, 0.22f, 0.1f, 0.35f));
        // The box is shrunk by the line's half-width, 1.3, so the 2.6 unit line ends flush with
        // the filled box instead of spilling past it.
        c.Fill((x, y) => MathF.Abs(Box(x, y, hw - 1.3f, hh - 1.3f, 5f)) - 1.3f, new Rgba(1f, 1f, 1f, 0.92f));
    }

    private static void Diamond(PaintCanvas c, Rgba color)
    {
        float hw = c.HalfWidth - 2f, hh = c.HalfHeight - 2f;
        float[] outer = [0, hh, hw, 0, 0, -hh, -hw, 0];
        // The corners are pulled in further vertically than horizontally; what remains of the
        // outer shape shows as the gold border.
        float[] inner = [0, hh - 5f, hw - 3.4f, 0, 0, -hh + 5f, -hw + 3.4f, 0];
        c.Fill((x, y) => Polygon(x + 1.5f, y + 2.5f, outer), new Rgba(0, 0, 0, 0.45f), feather: 3f);
        c.Fill((x, y) => Polygon(x, y, outer), (x, y) => Gold(0.55f + (0.25f * ((-x / hw) + (y / hh)))));
        c.Fill((x, y) => Polygon(x, y, inner), (x, y) =>
        {
            // Four facets, lit from the upper left.
            float k = x <= 0 ? (y >= 0 ? 1.25f : 0.9f) : (y >= 0 ? 1.0f : 0.7f);
            return color.Scale(k);
        });
    }

    // ---- chips ----

    private readonly record struct ChipLook(Rgba Body, Rgba Stripe, Rgba Text, string Value);

    /// <summary>
    /// The length of Value also sets the lettering size in Chip, so a text of more than three
    /// characters is drawn smaller.
    /// </summary>
    private static readonly ChipLook Chip100 = new(Rgba.Hex(0x1F4FC4), Rgba.Hex(0xF4F4F4), Rgba.Hex(0xFFFFFF), "100");
    private static readonly ChipLook Chip500 = new(Rgba.Hex(0x6B1E9C), Rgba.Hex(0xF8F0FF), Rgba.Hex(0xFFFFFF), "500");
    private static readonly ChipLook Chip1000 = new(Rgba.Hex(0x18181C), Rgba.Hex(0xE7B842), Rgba.Hex(0xF5CF62), "1000");

    /// <summary>
    /// Takes the radius from the caller rather than from the canvas. A selected chip needs room
    /// beyond it: its gold ring reaches radius + 2.8, which is 43.8 units for a radius of 41.
    /// </summary>
    private static void Chip(PaintCanvas c, PaintFont font, float radius, ChipLook look, bool selected)
    {
        float inner = radius * 0.74f;
        if (selected)
        {
            c.Fill((x, y) => Circle(x, y, c.HalfWidth - 1f), (x, y) =>
            {
                float r = Length(x, y);
                // Holds 0.85 up to the chip's edge, where the chip will cover it, then dies away:
                // 2.6 units further out about 0.31 is left.
                return new Rgba(1f, 0.85f, 0.35f, 0.85f * MathF.Exp(-MathF.Max(0f, r - radius) / 2.6f));
            });
        }

        // Adding to x and y moves a shape left and down, since y points up. The offset and the
        // blur scale with the radius, so small and large chips look alike.
        c.Fill((x, y) => Circle(x + (radius * 0.03f), y + (radius * 0.07f), radius), new Rgba(0, 0, 0, 0.5f), feather: radius * 0.08f);
        c.Fill((x, y) => Circle(x, y, radius), (x, y) =>
        {
            float r = Length(x, y);
            float a = Angle(x, y);
            float light = 0.86f + (0.18f * ((-x + y) / MathF.Max(r, 1f) * 0.7071f));
            float edge = r > radius * 0.93f ? 0.78f : 1f;
            // Six stripes, each 30 degrees wide and centred on multiples of 60; the added 15 puts
            // the start of a stripe at zero. They begin at 0.80 of the radius, just outside the
            // inner ring.
            bool stripe = r > inner + (radius * 0.06f) && (((a + 15f) % 60f) < 30f);
            var color = stripe ? look.Stripe : look.Body;
            return color.Scale(light * edge);
        });
        // Small notches across each stripe, as on a real clay chip.
        c.Fill((x, y) =>
        {
            float a = (Angle(x, y) + 15f) % 60f;
            // With the same shift as the stripes, 15 is a stripe's middle, so the notches sit
            // exactly on the centre lines.
            float off = MathF.Abs(a - 15f) * MathF.PI / 180f * Length(x, y);
            return MathF.Max(off - (radius * 0.035f), Ring(x, y, radius * 0.83f, radius * 0.91f));
        }, look.Body.Scale(0.9f));
        c.Fill((x, y) => Ring(x, y, inner, inner + (radius * 0.05f)), look.Stripe.Scale(0.95f));
        c.Fill((x, y) => Circle(x, y, inner), (x, y) =>
        {
            float t = Length(x, y) / inner;
            return look.Body.Scale(1.12f - (0.2f * t) + (0.1f * (y / inner)));
        });
        // Dashed ring round the value.
        c.Fill((x, y) =>
        {
            float a = Angle(x, y) % 15f;
            // The constant 1 or -1 acts as an on-off mask for the ring: 8 degrees drawn and 7 left
            // out, which gives 24 dashes.
            return MathF.Max(Ring(x, y, inner * 0.84f, inner * 0.9f), a < 8f ? -1f : 1f);
        }, look.Stripe.WithAlpha(0.8f));
        float size = radius * (look.Value.Length > 3 ? 0.4f : 0.5f);
        // The dark copy goes first, slightly right and down, so the lettering drawn over it seems
        // raised.
        c.Text(font, look.Value, radius * 0.02f, -radius * 0.03f, size, 0f, new Rgba(0, 0, 0, 0.45f), tracking: -size * 0.05f);
        c.Text(font, look.Value, 0f, 0f, size, 0f, look.Text, tracking: -size * 0.05f);
        if (selected)
        {
            c.Fill((x, y) => Ring(x, y, radius + 0.3f, radius + 2.8f), (x, y) => GoldRing(x, y, radius + 0.3f, radius + 2.8f));
        }

        // A gloss over the top half.
        c.Fill((x, y) => MathF.Max(Circle(x, y, radius * 0.96f), Circle(x + (radius * 0.25f), y - (radius * 0.55f), radius * 0.95f)), new Rgba(1f, 1f, 1f, 0.12f));
    }

    // ---- buttons and panels ----

    private static void SpinButton(PaintCanvas c)
    {
        float r = c.HalfWidth - 3f;
        c.Fill((x, y) => Circle(x + 2f, y + 4f, r), new Rgba(0, 0, 0, 0.55f), feather: 5f);
        // The whole disc is filled, although only the outer band stays visible; the groove and the
        // dome painted next cover the rest.
        c.Fill((x, y) => Circle(x, y, r), (x, y) => GoldRing(x, y, r - 9f, r));
        c.Fill((x, y) => Ring(x, y, r - 11f, r - 8.5f), Gold(0.25f));
        c.Fill((x, y) => Circle(x, y, r - 11f), (x, y) =>
        {
            float rr = r - 11f;
            float nx = x / rr, ny = y / rr;
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - (nx * nx) - (ny * ny)));
            float diffuse = Math.Clamp((-0.35f * nx) + (0.5f * ny) + (0.8f * nz), 0f, 1f);
            // Faint concentric ridges about 4.5 units apart, like turned metal.
            float rings = 0.04f * MathF.Sin(Length(x, y) * 1.4f);
            return Gold(0.3f + (0.6f * diffuse) + rings);
        });
        // The overlap with a second circle, centred up and to the left, leaves a lens-shaped
        // gloss.
        c.Fill((x, y) => MathF.Max(Circle(x, y, r - 14f), Circle(x + 6f, y - 26f, r - 16f)), new Rgba(1f, 1f, 0.95f, 0.22f));
    }

    private static void Lacquer(PaintCanvas c, Rgba top, Rgba bottom, bool gold)
    {
        float hw = c.HalfWidth - 2f, hh = c.HalfHeight - 3f;
        const float radius = 16f;
        // Border colour, lighter at the top: gold or steel. Lerp gets a clamped value here, while
        // Gold clamps its own.
        Rgba Edge(float x, float y)
        {
            float t = 0.45f + (0.35f * (y / hh)) - (0.1f * (x / hw));
            return gold ? Gold(t + 0.1f) : Rgba.Lerp(Rgba.Hex(0x5E6470), Rgba.Hex(0xF2F4F8), Math.Clamp(t + 0.1f, 0f, 1f));
        }

        c.Fill((x, y) => Box(x + 1f, y + 3f, hw, hh, radius), new Rgba(0, 0, 0, 0.5f), feather: 3f);
        c.Fill((x, y) => Box(x, y, hw, hh, radius), Edge);
        c.Fill((x, y) => Box(x, y, hw - 3.5f, hh - 3.5f, radius - 3f), (x, y) =>
        {
            float t = (y + hh) / (2f * hh);
            return Rgba.Lerp(bottom, top, Sdf.Smooth(0f, 1f, t));
        });
        // Gloss on the upper half, and a faint reflected light along the bottom.
        c.Fill((x, y) => MathF.Max(Box(x, y, hw - 6f, hh - 6f, radius - 5f), -y + 2f), (x, y) =>
            new Rgba(1f, 1f, 1f, 0.1f + (0.22f * Sdf.Smooth(0f, hh, y))));
        // The second term keeps only what lies within 12 units of the bottom edge; with the box
        // inset by 5, the strip is 7 units high.
        c.Fill((x, y) => MathF.Max(Box(x, y, hw - 8f, hh - 5f, radius - 6f), y + hh - 12f), new Rgba(1f, 1f, 1f, 0.08f));
    }

    private delegate void IconGlyph(PaintCanvas c, Rgba ink);

    /// <summary>
    /// Paints the round button all icons share and calls the glyph last, so it lies over the gloss.
    /// Glyphs draw round the canvas centre in fixed units, and therefore must suit the radius given
    /// in Painters.
    /// </summary>
    private static void Icon(PaintCanvas c, float radius, IconGlyph glyph)
    {
        float r = radius - 2f;
        c.Fill((x, y) => Circle(x + 1f, y + 2.5f, r), new Rgba(0, 0, 0, 0.5f), feather: 3f);
        c.Fill((x, y) => Circle(x, y, r), (x, y) => GoldRing(x, y, r - 4f, r));
        c.Fill((x, y) => Circle(x, y, r - 4f), (x, y) =>
        {
            float t = (y / r * 0.5f) + 0.5f;
            return Rgba.Lerp(Rgba.Hex(0x1A0707), Rgba.Hex(0x5A1414), t);
        });
        c.Fill((x, y) => MathF.Max(Circle(x, y, r - 6f), Circle(x + 4f, y - 16f, r - 8f)), new Rgba(1f, 1f, 1f, 0.1f));
        glyph(c, Rgba.Hex(0xFFE7A8));
    }

    private static void Speaker(PaintCanvas c, Rgba ink, float shift)
    {
        float[] body = [-15f + shift, -6f, -8f + shift, -6f, 2f + shift, -14f, 2f + shift, 14f, -8f + shift, 6f, -15f + shift, 6f];
        // Subtracting 0.6 grows the outline by that much on all sides.
        c.Fill((x, y) => Polygon(x, y, body) - 0.6f, ink);
    }

    private static void SpeakerOn(PaintCanvas c, Rgba ink)
    {
        Speaker(c, ink, -3f);
        foreach (float wave in new[] { 9f, 15f })
        {
            c.Fill((x, y) =>
            {
                // Centres the waves on x = -1, where the speaker's mouth lies after its shift of
                // -3.
                float px = x + 1f;
                float a = MathF.Abs(MathF.Atan2(y, px) * 180f / MathF.PI);
                // Cuts the ring to 48 degrees above and below the axis. The factor 0.2 brings
                // degrees near to units, a degree being about 0.16 units at radius 9 and 0.26 at
                // 15, so the cut ends get an edge similar to the sides.
                return MathF.Max(Ring(px, y, wave - 1.6f, wave + 1.6f), (a - 48f) * 0.2f);
            }, ink);
        }
    }

    private static void SpeakerOff(PaintCanvas c, Rgba ink)
    {
        // Shifted further left than in SpeakerOn, so that the cross between x = 5 and 17 has room.
        Speaker(c, ink, -5f);
        c.Fill((x, y) => MathF.Min(Segment(x, y, 5f, -7f, 17f, 7f, 1.9f), Segment(x, y, 5f, 7f, 17f, -7f, 1.9f)), Rgba.Hex(0xFF5A4A));
    }

    private static void PayTableGlyph(PaintCanvas c, Rgba ink)
    {
        for (int row = -1; row <= 1; row++)
        {
            float y0 = row * 9f;
            c.Fill((x, y) => Circle(x + 11f, y - y0, 2.6f), ink);
            c.Fill((x, y) => Segment(x, y, -4f, y0, 14f, y0, 2f), ink);
        }
    }

    private static void CloseGlyph(PaintCanvas c, Rgba ink) =>
        c.Fill((x, y) => MathF.Min(Segment(x, y, -10f, -10f, 10f, 10f, 2.6f), Segment(x, y, -10f, 10f, 10f, -10f, 2.6f)), ink);

    private static void TopBar(PaintCanvas c)
    {
        float hw = c.HalfWidth, hh = c.HalfHeight;
        c.Fill((x, y) => Box(x, y, hw, hh), (x, y) =>
        {
            float t = (y + hh) / (2f * hh);
            var color = Rgba.Lerp(Rgba.Hex(0x0C0404), Rgba.Hex(0x2A0A0C), t);
            // The inner sine shifts the phase with height, so the faint stripes run in waves
            // instead of straight up.
            float pattern = 0.03f * MathF.Sin((x * 0.35f) + (MathF.Sin(y * 0.2f) * 2f));
            return color.Scale(1f + pattern);
        });
        // The strip spans 1 to 6 units above the bottom edge and is brightest at the middle of the
        // bar, fading towards both ends.
        c.Fill((x, y) => Box(x, y + hh - 3.5f, hw, 2.5f), (x, y) => Gold(0.55f + (0.35f * MathF.Exp(-(x * x) / (260f * 260f)))));
        c.Fill((x, y) => Box(x, y + hh - 9f, hw, 0.6f), Gold(0.6f).WithAlpha(0.7f));
    }

    private static void Plate(PaintCanvas c)
    {
        float hw = c.HalfWidth - 1f, hh = c.HalfHeight - 1f;
        // Follows the height, so plates of different sizes keep the same rounding.
        float radius = hh * 0.6f;
        c.Fill((x, y) => Box(x, y, hw, hh, radius), (x, y) => Gold(0.5f + (0.3f * (y / hh))));
        c.Fill((x, y) => Box(x, y, hw - 2f, hh - 2f, radius - 2f), (x, y) =>
        {
            float t = (y / hh * 0.5f) + 0.5f;
            // Slightly translucent, so a little of the gold beneath it shows through.
            return Rgba.Lerp(Rgba.Hex(0x050303), Rgba.Hex(0x24130E), t).WithAlpha(0.92f);
        });
        c.Fill((x, y) => MathF.Max(Box(x, y - (hh * 0.5f), hw - 8f, 0.5f), 0f), new Rgba(1f, 1f, 1f, 0.08f));
    }

    private static void Panel(PaintCanvas c)
    {
        float hw = c.HalfWidth - 2f, hh = c.HalfHeight - 2f;
        const float radius = 28f;
        c.Fill((x, y) => Box(x, y, hw, hh, radius), (x, y) =>
        {
            float d = -Box(x, y, hw, hh, radius);
            // The same rounded frame as in WheelPanel, here 9 units wide to match the inset of the
            // cloth painted next.
            return Gold(0.3f + (0.55f * MathF.Sin(Math.Clamp(d / 9f, 0f, 1f) * MathF.PI)) + (0.12f * ((y / hh) - (x / hw))));
        });
        c.Fill((x, y) => Box(x, y, hw - 9f, hh - 9f, radius - 7f), (x, y) =>
        {
            // The clamp limits the darkening: full brightness in the centre, never less than about
            // 0.34 in the corners.
            float v = 1f - (0.5f * MathF.Pow(Math.Clamp(((x * x) / (hw * hw)) + ((y * y) / (hh * hh)), 0f, 1.2f), 1.5f));
            float nap = (Hash((int)(x * 3f), (int)(y * 3f)) - 0.5f) * 0.07f;
            float sheen = 0.08f * (Fbm((x * 0.012f) + 3f, y * 0.012f) - 0.5f);
            return Rgba.Hex(0x6A0C18).Scale(v * (1f + nap + sheen));
        });
        c.Fill((x, y) => MathF.Abs(Box(x, y, hw - 18f, hh - 18f, radius - 14f)) - 1f, Gold(0.72f).WithAlpha(0.9f));
    }

    private static void ResultDisc(PaintCanvas c)
    {
        float r = c.HalfWidth - 2f;
        c.Fill((x, y) => Circle(x + 1.5f, y + 3f, r), new Rgba(0, 0, 0, 0.5f), feather: 4f);
        c.Fill((x, y) => Circle(x, y, r), (x, y) => GoldRing(x, y, r - 8f, r));
        c.Fill((x, y) => Circle(x, y, r - 8f), (x, y) =>
        {
            float t = Length(x, y) / (r - 8f);
            // Squaring keeps the middle light for longer; halfway out the colour has moved only a
            // quarter of the way to the dark one.
            return Rgba.Lerp(Rgba.Hex(0x2A2A30), Rgba.Hex(0x0A0A0C), t * t);
        });
        c.Fill((x, y) => MathF.Max(Circle(x, y, r - 10f), Circle(x + 8f, y - 30f, r - 12f)), new Rgba(1f, 1f, 1f, 0.1f));
    }

    private static void BoardDisc(PaintCanvas c)
    {
        float r = c.HalfWidth - 1.5f;
        c.Fill((x, y) => Circle(x, y, r), (x, y) => new Rgba(0.7f, 0.7f, 0.7f));
        c.Fill((x, y) => Circle(x, y, r - 2.5f), (x, y) =>
        {
            // Equal parts of red, green and blue keep the disc neutral. It is 0.9 in the centre,
            // about 0.94 at the top and 0.74 at the bottom.
            float t = 0.9f + (0.1f * (y / r)) - (0.06f * (Length(x, y) / r));
            return new Rgba(t, t, t);
        });
    }

    private static void Starburst(PaintCanvas c)
    {
        float r = c.HalfWidth - 1f;
        c.Fill((x, y) => Circle(x, y, r), (x, y) =>
        {
            float d = Length(x, y) / r;
            float a = Angle(x, y) * MathF.PI / 180f;
            // The absolute cosine peaks 16 times round the circle, and the sixth power narrows the
            // peaks into rays. The next line adds 32 thinner, fainter ones, turned slightly so
            // they do not line up.
            float rays = MathF.Pow(MathF.Abs(MathF.Cos(a * 8f)), 6f);
            float fine = MathF.Pow(MathF.Abs(MathF.Cos((a * 16f) + 0.2f)), 20f) * 0.5f;
            float fade = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.4f);
            float core = MathF.Exp(-(d * d) / 0.04f);
            // The core is added after the fade and saturates the centre. It is down to about 0.37
            // at a fifth of the radius and practically gone at the rim, where the fade has brought
            // the rays to zero.
            float alpha = Math.Clamp((((rays + fine) * 0.9f) + 0.15f) * fade + core, 0f, 1f);
            var color = Rgba.Lerp(Rgba.Hex(0xFFC93A), Rgba.Hex(0xFFF6C8), Math.Clamp(core + (rays * 0.3f), 0f, 1f));
            return color.WithAlpha(alpha);
        });
    }

    /// <summary>
    /// Sizes are rounded to whole units, and the invariant culture makes the text the same on every
    /// machine: "felt", 12.4 and 8 give "felt 12x8".
    /// </summary>
    public static string Describe(string name, float w, float h) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {w:0}x{h:0}");
}
