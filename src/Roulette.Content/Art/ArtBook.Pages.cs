/*
 * Paints the lobby, bonus wheel and ticket pictures from formulas, one painter per picture name,
 * registered by WithPagePainters. Each painter stacks Fill layers, so the order of the calls
 * decides what covers what. Shapes are signed distances, negative inside, measured from the canvas
 * centre with y upwards: Max intersects two shapes, Abs(d) - w keeps an outline, and adding to a
 * distance shrinks the shape. The wheel's colours, labels and seams all rely on the same sector
 * layout and must change together.
 */
using System.Globalization;
using Roulette.Content.Font;
using static Roulette.Content.Art.Sdf;

namespace Roulette.Content.Art;

/// <summary>The pictures of the loading page, the lobby and the bonus wheel.</summary>
internal static partial class ArtBook
{
    // Prizes of the bonus wheel's sectors in sector order; the wheel's own numbers, painted on it.
    private static readonly int[] BonusPrizes = [1000, 50000, 3000, 30000, 5000, 10000];

    /// <summary>
    /// Adds to the dictionary it is given and returns that same instance, so calls can be chained;
    /// an entry already under one of these names is replaced.
    /// </summary>
    private static Dictionary<string, Action<PaintCanvas, PaintFont>> WithPagePainters(Dictionary<string, Action<PaintCanvas, PaintFont>> painters)
    {
        painters["lobby_bg"] = (c, _) => LobbyBackground(c);
        painters["lobby_card"] = (c, _) => LobbyCard(c);
        painters["bonus_wheel"] = BonusWheel;
        painters["bonus_frame"] = (c, _) => BonusFrame(c);
        painters["bonus_pointer"] = (c, _) => BonusPointer(c);
        painters["ticket"] = Ticket;
        return painters;
    }

    private static void LobbyBackground(PaintCanvas c)
    {
        float hw = c.HalfWidth, hh = c.HalfHeight;
        // A constant -1 counts as inside everywhere, so the colour function covers the whole
        // canvas.
        c.Fill((x, y) => -1f, (x, y) =>
        {
            // Rays fan out from a point above the page; the floor glows below the cards.
            float dx = x / hw, dy = (y - (hh * 0.2f)) / hh;
            // Brightness is 1 at a fifth of the half height above the centre. In a bottom corner
            // the sum is 0.9 + 0.7 * 1.44, clamped to 1.5, which leaves about 0.1, so the page
            // never goes fully dark.
            float vignette = 1f - (0.55f * MathF.Pow(Math.Clamp((dx * dx * 0.9f) + (dy * dy * 0.7f), 0f, 1.5f), 1.2f));
            // Angle from straight down, seen from 1.3 half heights up. That point lies above the
            // canvas, so the second argument stays positive and the angle has no jump. The cosine
            // below peaks every 180 / 14, about 12.9 degrees, and the tenth power thins the peaks
            // to rays.
            float a = MathF.Atan2(x, (hh * 1.3f) - y);
            float rays = MathF.Pow(MathF.Abs(MathF.Cos(a * 14f)), 10f) * Smooth(-hh, hh, y) * 0.35f;
            float damask = 0.05f * MathF.Sin(x * 0.09f) * MathF.Sin(y * 0.09f);
            float cloud = (Fbm(x * 0.015f, y * 0.015f) - 0.5f) * 0.1f;
            var wine = Rgba.Lerp(Rgba.Hex(0x1C0308), Rgba.Hex(0x5C0A1A), Math.Clamp(vignette + cloud + damask, 0f, 1f));
            return Rgba.Lerp(wine, Rgba.Hex(0xE0A040), rays * vignette);
        });
        // A gold line framing the page.
        c.Fill((x, y) => MathF.Abs(Box(x, y, hw - 14f, hh - 14f, 24f)) - 1.5f, Gold(0.7f).WithAlpha(0.8f));
        c.Fill((x, y) => MathF.Abs(Box(x, y, hw - 22f, hh - 22f, 18f)) - 0.7f, Gold(0.55f).WithAlpha(0.5f));
    }

    private static void LobbyCard(PaintCanvas c)
    {
        float hw = c.HalfWidth - 3f, hh = c.HalfHeight - 4f;
        const float radius = 26f;
        // Adding to the sample point moves the shape the other way, so this shadow falls 2 left
        // and 5 down.
        c.Fill((x, y) => Box(x + 2f, y + 5f, hw, hh, radius), new Rgba(0, 0, 0, 0.55f), feather: 6f);
        c.Fill((x, y) => Box(x, y, hw, hh, radius), (x, y) =>
        {
            // Depth inside the edge. The sine rises to its peak at depth 3 and is back to zero at
            // 6, where the dark panel begins, so the border looks rounded.
            float d = -Box(x, y, hw, hh, radius);
            return Gold(0.3f + (0.55f * MathF.Sin(Math.Clamp(d / 6f, 0f, 1f) * MathF.PI)) + (0.12f * ((y / hh) - (x / hw))));
        });
        c.Fill((x, y) => Box(x, y, hw - 6f, hh - 6f, radius - 5f), (x, y) =>
        {
            float t = (y / hh * 0.5f) + 0.5f;
            float sheen = 0.06f * (Fbm((x * 0.01f) + 7f, y * 0.02f) - 0.5f);
            return Rgba.Lerp(Rgba.Hex(0x07080C), Rgba.Hex(0x262432), t).Scale(1f + sheen);
        });
        // The second distance is negative only above y = 4, which limits the gloss to the upper
        // half.
        c.Fill((x, y) => MathF.Max(Box(x, y, hw - 10f, hh - 10f, radius - 8f), -y + 4f), (x, y) =>
            new Rgba(1f, 1f, 1f, 0.03f + (0.1f * Smooth(0f, hh, y))));
    }

    /// <summary>Sector k is centred 60 k degrees counter-clockwise from the top.</summary>
    private static int BonusSectorAt(float x, float y)
    {
        float fromTop = Angle(x, y) - 90f;
        int k = (int)MathF.Round(fromTop / 60f);
        // The remainder keeps the sign of k, hence the second wrap: a point at 30 degrees is -60
        // from the top, giving k = -1 and sector 5.
        return ((k % 6) + 6) % 6;
    }

    private static void BonusWheel(PaintCanvas c, PaintFont font)
    {
        float r = c.HalfWidth - 1f;
        // The arms run from the highest prize down, since the first match wins. The prizes below
        // 10000 sit in sectors 0, 2 and 4 and so come out red.
        Rgba SectorColor(int k) => BonusPrizes[k] switch
        {
            >= 50000 => Rgba.Hex(0xC8901E),
            >= 30000 => Rgba.Hex(0x1B5FB8),
            >= 10000 => Rgba.Hex(0x0E7A3E),
            _ => k % 2 == 0 ? Rgba.Hex(0xA5101E) : Rgba.Hex(0x1A1A20),
        };

        // Distance from the nearest sector boundary, along the circle.
        float Seam(float x, float y)
        {
            // Boundaries lie 30 degrees off the sector centres; the shift puts them on multiples
            // of 60.
            float fromTop = Angle(x, y) - 90f + 30f;
            float within = ((fromTop % 60f) + 60f) % 60f;
            // Turning degrees into arc length keeps the seam equally wide from hub to rim: 1
            // degree off a boundary is 1.7 units at radius 100, inside the 3-unit seam, but 5.2 at
            // radius 300, outside it.
            return MathF.Min(within, 60f - within) * MathF.PI / 180f * Length(x, y);
        }

        c.Fill((x, y) => Circle(x, y, r), (x, y) =>
        {
            float d = Length(x, y) / r;
            // Lit from the upper left, from about 0.55 to 1.05 at the rim. Max avoids dividing by
            // zero at the centre.
            float light = 0.8f + (0.25f * ((-x + y) / MathF.Max(1f, Length(x, y)) * 0.7071f * d));
            float edge = 1f - (0.35f * MathF.Pow(d, 6f));
            return SectorColor(BonusSectorAt(x, y)).Scale(light * edge);
        });
        c.Fill((x, y) => MathF.Max(Seam(x, y) - 3f, Circle(x, y, r - 2f)), (x, y) => Gold(0.75f - (0.2f * (Length(x, y) / r))));

        for (int k = 0; k < 6; k++)
        {
            float angle = 90f + (60f * k);
            (float s, float co) = MathF.SinCos(angle * MathF.PI / 180f);
            string prize = BonusPrizes[k].ToString("N0", CultureInfo.InvariantCulture);
            float at = r * 0.64f;
            var ink = BonusPrizes[k] >= 50000 ? Rgba.Hex(0x2A1400) : new Rgba(1f, 0.96f, 0.85f);
            // Rotating by angle - 90 leaves sector 0 upright and turns the top of every label
            // outwards. With its comma "50,000" has six characters and takes the smaller size;
            // "5,000" has five.
            c.Text(font, prize, co * at, s * at, prize.Length > 5 ? 46f : 52f, angle - 90f, ink);
            float coin = r * 0.36f;
            c.Fill((x, y) => Circle(x - (co * coin), y - (s * coin), 22f), (x, y) => GoldRing(x - (co * coin), y - (s * coin), 0f, 22f));
            c.Fill((x, y) => Ring(x - (co * coin), y - (s * coin), 15f, 17f), Gold(0.35f));
        }

        c.Fill((x, y) => Ring(x, y, r - 7f, r), (x, y) => GoldRing(x, y, r - 7f, r));
        c.Fill((x, y) => Circle(x, y, 62f), (x, y) => GoldRing(x, y, 0f, 62f));
        c.Fill((x, y) => Circle(x, y, 48f), (x, y) =>
        {
            float nx = x / 48f, ny = y / 48f;
            // Treats the disc as a half sphere for shading. Max keeps the root from becoming NaN
            // for samples just outside the radius.
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - (nx * nx) - (ny * ny)));
            float diffuse = Math.Clamp((-0.4f * nx) + (0.5f * ny) + (0.77f * nz), 0f, 1f);
            return Rgba.Lerp(Rgba.Hex(0x4A0710), Rgba.Hex(0xD0283A), diffuse);
        });
        c.Text(font, "LUCKY", 0f, 0f, 24f, 0f, Rgba.Hex(0xFFE7A8));
    }

    private static void BonusFrame(PaintCanvas c)
    {
        float r = c.HalfWidth - 2f;
        float inner = r - 40f;
        c.Fill((x, y) => Ring(x, y, inner - 6f, r + 1f), new Rgba(0, 0, 0, 0.5f), feather: 8f);
        c.Fill((x, y) => Ring(x, y, inner, r), (x, y) => GoldRing(x, y, inner, r));
        c.Fill((x, y) => Ring(x, y, inner + 10f, r - 10f), (x, y) =>
        {
            float t = (y / r * 0.5f) + 0.5f;
            return Rgba.Lerp(Rgba.Hex(0x3A0810), Rgba.Hex(0x7A1424), t);
        });

        // Lamps round the ring, bright in the middle and haloed.
        const int lamps = 24;
        // Centre line of the red channel, so the lamps sit in its middle, 15 degrees apart.
        float mid = (inner + r) * 0.5f;
        for (int i = 0; i < lamps; i++)
        {
            (float s, float co) = MathF.SinCos(i * MathF.PI * 2f / lamps);
            float lx = co * mid, ly = s * mid;
            c.Fill((x, y) => Circle(x - lx, y - ly, 11f), (x, y) =>
            {
                float d = Length(x - lx, y - ly) / 11f;
                return Rgba.Lerp(new Rgba(1f, 1f, 0.9f), Rgba.Hex(0xFFB02E), Math.Clamp(d, 0f, 1f)).WithAlpha(1f - (0.6f * d * d));
            }, feather: 1.5f);
        }
    }

    private static void BonusPointer(PaintCanvas c)
    {
        float hw = c.HalfWidth, hh = c.HalfHeight;
        // Corner points as x, y pairs in order round the outline, starting with the tip at the
        // bottom.
        float[] arrow = [0f, -hh + 2f, -hw + 6f, hh * 0.2f, -hw + 10f, hh - 6f, hw - 10f, hh - 6f, hw - 6f, hh * 0.2f];
        c.Fill((x, y) => Polygon(x + 2f, y + 4f, arrow), new Rgba(0, 0, 0, 0.5f), feather: 4f);
        c.Fill((x, y) => Polygon(x, y, arrow), (x, y) => Gold(0.45f + (0.4f * (y / hh)) - (0.2f * MathF.Abs(x / hw))));
        c.Fill((x, y) => Polygon(x, y, arrow) + 5f, (x, y) => Rgba.Lerp(Rgba.Hex(0x8A0C1C), Rgba.Hex(0xE0283C), (y / hh * 0.5f) + 0.5f));
        c.Fill((x, y) => Circle(x, y - (hh * 0.45f), 9f), (x, y) => GoldRing(x, y - (hh * 0.45f), 0f, 9f));
    }

    private static void Ticket(PaintCanvas c, PaintFont font)
    {
        float hw = c.HalfWidth - 2f, hh = c.HalfHeight - 2f;

        // A stub with round notches bitten out of both ends.
        float Shape(float x, float y) => MathF.Max(Box(x, y, hw, hh, 5f), -MathF.Min(Circle(x - hw, y, 8f), Circle(x + hw, y, 8f)));
        c.Fill((x, y) => Shape(x + 1f, y + 2f), new Rgba(0, 0, 0, 0.5f), feather: 2f);
        c.Fill(Shape, (x, y) => Gold(0.5f + (0.35f * (y / hh))));
        // The notches reach 8 in from the ends and this line runs 6 in, so without Shape it would
        // be drawn across the gaps.
        c.Fill((x, y) => MathF.Max(MathF.Abs(Box(x, y, hw - 6f, hh - 6f, 3f)) - 0.8f, Shape(x, y)), Gold(0.2f));
        c.Text(font, "★", 0f, 0f, 30f, 0f, Rgba.Hex(0x6A0C18));
    }
}
