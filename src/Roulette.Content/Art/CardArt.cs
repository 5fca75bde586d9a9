/*
 * Paints playing cards in code, as layers of signed distance shapes filled on a PaintCanvas.
 * Painters maps a card's name to the action that draws it, and nothing is painted until a caller
 * runs that action with a canvas and a font. Face and Back both begin with Blank and then work
 * from back to front, because a later fill covers the earlier ones. Suit marks on the faces go
 * through Pip, which scales the unit-sized outlines of Suit. Positions are design units from the
 * card's centre, y up; pips and court panels have fixed sizes that do not follow the canvas.
 */
using Roulette.Content.Font;
using Roulette.Game.Art;
using static Roulette.Content.Art.Sdf;

namespace Roulette.Content.Art;

/// <summary>
/// The playing cards of the compare game: ivory faces with corner indices, the pips of the
/// number cards in their usual places (the lower ones upside down), framed court cards, and a
/// blue and a red back.
/// </summary>
internal static class CardArt
{
    private static readonly Rgba Red = Rgba.Hex(0xC8102E);
    private static readonly Rgba Black = Rgba.Hex(0x15151B);
    private const float Corner = 9f;
    /// <summary>
    /// Triangles as alternating x, y for Sdf.Polygon: the point first, inside the body of the suit,
    /// then the two ends of the foot at y = -0.5.
    /// </summary>
    private static readonly float[] SpadeStem = [0f, -0.05f, 0.2f, -0.5f, -0.2f, -0.5f];
    private static readonly float[] ClubStem = [0f, 0.05f, 0.19f, -0.5f, -0.19f, -0.5f];

    public static IReadOnlyDictionary<string, Action<PaintCanvas, PaintFont>> Painters { get; } = Build();

    private static Dictionary<string, Action<PaintCanvas, PaintFont>> Build()
    {
        var painters = new Dictionary<string, Action<PaintCanvas, PaintFont>>(StringComparer.Ordinal);
        for (int suit = 1; suit <= 4; suit++)
        {
            for (int rank = 1; rank <= 13; rank++)
            {
                // Copied because a for loop has one variable for all its rounds: painters run
                // later would otherwise all see suit 5 and rank 14.
                int s = suit, r = rank;
                painters[Cards.FaceName(s, r)] = (c, f) => Face(c, f, s, r);
            }
        }

        painters["card_back_blue"] = (c, _) => Back(c, Rgba.Hex(0x1C3F94), Rgba.Hex(0x0B1F55));
        painters["card_back_red"] = (c, _) => Back(c, Rgba.Hex(0xA3182A), Rgba.Hex(0x560A14));
        return painters;
    }

    /// <summary>The suit's outline, about one unit high around the origin (negative inside).</summary>
    public static float Suit(int suit, float x, float y) => suit switch
    {
        1 => Spade(x, y),
        2 => Heart(x, y),
        3 => Club(x, y),
        _ => Diamond(x, y),
    };

    private static float Heart(float x, float y)
    {
        // A heart from two arcs meeting in a point, in a frame where it stands from y = 0 to about 1.
        float px = MathF.Abs(x * 1.05f);
        // Moves the heart's lower tip from y = 0 in the working frame to about -0.48 in the
        // caller's, which centres it on the origin.
        float py = (y * 1.05f) + 0.5f;
        float d;
        if (py + px > 1f)
        {
            // Upper part: distance to a circle round (0.25, 0.75), mirrored to the other side by
            // the Abs above.
            d = Length(px - 0.25f, py - 0.75f) - (MathF.Sqrt(2f) / 4f);
        }
        else
        {
            float t = 0.5f * MathF.Max(px + py, 0f);
            float a = Length(px, py - 1f);
            float b = Length(px - t, py - t);
            // Lower part: the nearer of the notch at (0, 1) and the slanted side px = py, negative
            // where py is larger. The origin gives px = 0, py = 0.5, a = 0.5, b = 0.354, so d =
            // -0.354: inside.
            d = MathF.Min(a, b) * MathF.Sign(px - py);
        }

        // Undoes the 1.05 scaling, so the result is a distance in the caller's units.
        return d / 1.05f;
    }

    private static float Spade(float x, float y)
    {
        // An upside-down heart, raised by 0.1 and slightly shrunk to leave room for the stem; the
        // smaller of two distances joins the shapes.
        float body = Heart(x * 1.08f, (-(y - 0.1f)) * 1.08f) / 1.08f;
        float stem = Polygon(x, y, SpadeStem);
        return MathF.Min(body, stem);
    }

    private static float Club(float x, float y)
    {
        float top = Circle(x, y - 0.24f, 0.23f);
        float left = Circle(x + 0.25f, y + 0.1f, 0.23f);
        float right = Circle(x - 0.25f, y + 0.1f, 0.23f);
        // Fills the hole that the three leaves leave between them, for example at (0, -0.05).
        float middle = Circle(x, y + 0.02f, 0.12f);
        float stem = Polygon(x, y, ClubStem);
        return MathF.Min(MathF.Min(MathF.Min(top, left), MathF.Min(right, middle)), stem);
    }

    /// <summary>
    /// A ratio, not a length: -1 at the centre and 0 on the outline, whose corners lie at x = ±0.38
    /// and y = ±0.5. Callers scale it to suit their size.
    /// </summary>
    private static float Diamond(float x, float y) => (MathF.Abs(x) / 0.38f) + (MathF.Abs(y) / 0.5f) - 1f;

    private static void Pip(PaintCanvas c, int suit, float cx, float cy, float size, bool upsideDown, Rgba color)
    {
        float k = upsideDown ? -1f : 1f;
        float h = size * 0.62f;
        // Dividing by size enters the suit's unit frame, and multiplying the result brings it back
        // to canvas units, which Fill needs for its edge coverage. Flipping y alone equals a half
        // turn, as the suits are symmetric left to right. The box reaches 0.62 of the size each
        // way because the spade's tip rises to about 0.54.
        c.Fill((x, y) => Suit(suit, (x - cx) / size, k * (y - cy) / size) * size, (_, _) => color, cx - h, cy - h, cx + h, cy + h);
    }

    private static void Face(PaintCanvas c, PaintFont font, int suit, int rank)
    {
        // The margin leaves room for the soft edge of the card within the canvas.
        float hw = c.HalfWidth - 0.8f, hh = c.HalfHeight - 0.8f;
        var ink = Cards.IsRed(suit) ? Red : Black;
        Blank(c, hw, hh);

        // Corner indices, the lower one turned round, so the card reads from either end.
        string text = Cards.RankText(rank);
        // A text of two characters is set smaller and tighter, to fit the same corner.
        float size = text.Length > 1 ? 19f : 22f;
        float track = text.Length > 1 ? -2.2f : 0f;
        c.Text(font, text, -hw + 13f, hh - 16f, size, 0f, ink, track);
        Pip(c, suit, -hw + 13f, hh - 35f, 12f, false, ink);
        c.Text(font, text, hw - 13f, -hh + 16f, size, 180f, ink, track);
        Pip(c, suit, hw - 13f, -hh + 35f, 12f, true, ink);

        if (rank == 1)
        {
            Pip(c, suit, 0f, 0f, 50f, false, ink);
        }
        else if (rank > 10)
        {
            Court(c, font, suit, text, ink);
        }
        else
        {
            foreach (var (px, py) in PipPlaces(rank))
            {
                // Stretches the -1 to 1 frame to 21 across and 47 up. Only pips below the middle
                // are turned; a centre pip at y = 0 stays upright.
                Pip(c, suit, px * 21f, py * 47f, 22f, py < -0.01f, ink);
            }
        }
    }

    /// <summary>The usual pip places of a number card, in a frame of x from -1 to 1 and y from -1 to 1.</summary>
    private static IEnumerable<(float X, float Y)> PipPlaces(int rank)
    {
        const float third = 1f / 3f;
        switch (rank)
        {
            case 2:
                return [(0, 1), (0, -1)];
            case 3:
                return [(0, 1), (0, 0), (0, -1)];
            case 4:
                return [(-1, 1), (1, 1), (-1, -1), (1, -1)];
            case 5:
                return [(-1, 1), (1, 1), (0, 0), (-1, -1), (1, -1)];
            case 6:
                return [(-1, 1), (1, 1), (-1, 0), (1, 0), (-1, -1), (1, -1)];
            case 7:
                return [(-1, 1), (1, 1), (0, 0.5f), (-1, 0), (1, 0), (-1, -1), (1, -1)];
            case 8:
                return [(-1, 1), (1, 1), (0, 0.5f), (-1, 0), (1, 0), (0, -0.5f), (-1, -1), (1, -1)];
            case 9:
                return [(-1, 1), (1, 1), (-1, third), (1, third), (0, 0), (-1, -third), (1, -third), (-1, -1), (1, -1)];
            // Reached only by ten, since Face handles the ace and the courts itself.
            default:
                return [(-1, 1), (1, 1), (0, 2 * third), (-1, third), (1, third), (-1, -third), (1, -third), (0, -2 * third), (-1, -1), (1, -1)];
        }
    }

    /// <summary>A court card: a gold-framed panel with the letter and the suit, and corner pips inside.</summary>
    private static void Court(PaintCanvas c, PaintFont font, int suit, string letter, Rgba ink)
    {
        const float w = 31f, h = 55f;
        var tint = Cards.IsRed(suit) ? Rgba.Hex(0xFBE3DF) : Rgba.Hex(0xE2E6F0);
        c.Fill((x, y) => Box(x, y, w, h, 4f), Rgba.Hex(0xB8892A));
        // Two units smaller than the gold box beneath, which leaves a gold border; the tint fades
        // to white from bottom to top.
        c.Fill((x, y) => Box(x, y, w - 2f, h - 2f, 3f), (x, y) => Rgba.Lerp(tint, Rgba.Hex(0xFFFFFF), Math.Clamp((y / h * 0.5f) + 0.5f, 0f, 1f)));
        // Abs minus 0.5 turns the box into an outline one unit wide along its edge.
        c.Fill((x, y) => MathF.Abs(Box(x, y, w - 5f, h - 5f, 2f)) - 0.5f, Rgba.Hex(0xB8892A).WithAlpha(0.8f));
        c.Text(font, letter, 0f, 12f, 52f, 0f, ink);
        Pip(c, suit, 0f, -28f, 24f, false, ink);
    }

    private static void Blank(PaintCanvas c, float hw, float hh)
    {
        // The grey shows only as a thin rim round the ivory above it. The corner radius shrinks by
        // the same 0.9, which keeps the rim even round the corners.
        c.Fill((x, y) => Box(x, y, hw, hh, Corner), Rgba.Hex(0x9A968C));
        c.Fill((x, y) => Box(x, y, hw - 0.9f, hh - 0.9f, Corner - 0.9f), (x, y) =>
            Rgba.Lerp(Rgba.Hex(0xF1ECE0), Rgba.Hex(0xFFFFFD), Math.Clamp((((y / hh) - (x / hw)) * 0.25f) + 0.6f, 0f, 1f)));
    }

    private static void Back(PaintCanvas c, Rgba light, Rgba dark)
    {
        float hw = c.HalfWidth - 0.8f, hh = c.HalfHeight - 0.8f;
        Blank(c, hw, hh);
        const float inset = 6f;
        float iw = hw - inset, ih = hh - inset;
        // A lattice of fine diagonal lines over a deep lacquer, lighter towards the middle.
        c.Fill((x, y) => Box(x, y, iw, ih, Corner - 4f), (x, y) =>
        {
            float glow = 1f - Math.Clamp(Length(x / iw, y / ih) * 0.7f, 0f, 1f);
            var ground = Rgba.Lerp(dark, light, 0.35f + (0.65f * glow));
            // Distance to the nearest whole number: 0 on a lattice line, 0.5 halfway between two.
            // Lines repeat every 7 units along x or y; v does the same for the other diagonal.
            float u = MathF.Abs(((x + y) / 7f) - MathF.Round((x + y) / 7f));
            float v = MathF.Abs(((x - y) / 7f) - MathF.Round((x - y) / 7f));
            // Full strength up to 0.06 from a line, fading to nothing at 0.14.
            float line = 1f - Smooth(0.06f, 0.14f, MathF.Min(u, v));
            return Rgba.Lerp(ground, Rgba.Hex(0xE9D9A8), line * 0.45f);
        });
        c.Fill((x, y) => MathF.Abs(Box(x, y, iw - 3f, ih - 3f, Corner - 6f)) - 0.7f, Rgba.Hex(0xE9D9A8).WithAlpha(0.9f));
        // A gold medallion with a diamond in the middle.
        c.Fill((x, y) => Circle(x, y, 19f), Rgba.Hex(0xC99A2E));
        c.Fill((x, y) => Circle(x, y, 16.5f), (x, y) => Rgba.Lerp(dark, light, 0.6f - (y / 40f)));
        // The diamond is 7.6 by 10 units from its centre. Its ratio changes by about 0.17 a unit
        // here, so the factor 7 brings it close to a true distance and the edge stays about a
        // pixel soft.
        c.Fill((x, y) => Diamond(x / 20f, y / 20f) * 7f, Rgba.Hex(0xF3DE9A));
    }
}
