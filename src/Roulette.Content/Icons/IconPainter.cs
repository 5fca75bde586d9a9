using Roulette.Content.Art;
using Roulette.Content.Font;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Content.Icons;

/// <summary>
/// The game's icon: its own wheel, ball in a pocket, painted by the same painters as the table
/// and reduced to each size the icon themes ask for. The sizes are kept in the repository
/// (packaging/icons) for the launcher and the package; the window shows one of them.
/// </summary>
internal static class IconPainter
{
    /// <summary>The hicolor theme's sizes, from the menu's smallest to the store's largest.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public const string FileName = "roulette.png";

    /// <summary>Where the icon of <paramref name="size"/> pixels lies under an icon theme's folder.</summary>
    public static string PathIn(string themeFolder, int size) => Path.Combine(themeFolder, $"{size}x{size}", "apps", FileName);

    /// <summary>Every size, from one painting of the wheel's parts.</summary>
    public static Dictionary<int, PaintCanvas> PaintAll(PaintFont font)
    {
        var parts = new (PaintCanvas Art, float Size, float X, float Y)[]
        {
            (Paint(Sprites.WheelRim, font), WheelLayout.RimOuter * 2, 0, 0),
            (Paint(Sprites.WheelBase37, font), WheelLayout.PocketOuter * 2, 0, 0),
            (Paint(Sprites.WheelTurret, font), WheelLayout.TurretRadius * 2, 0, 0),
            // Larger than on the table, so the ball still shows at the small sizes.
            (Paint(Sprites.Ball, font), WheelLayout.BallRadius * 4, WheelLayout.PocketCentre * 0.7071f, WheelLayout.PocketCentre * 0.7071f),
        };

        var icons = new Dictionary<int, PaintCanvas>();
        foreach (int size in Sizes)
        {
            float units = WheelLayout.RimOuter * 2;
            var icon = new PaintCanvas(units, units, size / units);
            foreach (var (art, partSize, x, y) in parts)
            {
                icon.Blit(art, x - (partSize / 2), y + (partSize / 2), partSize, partSize);
            }

            icons[size] = icon;
        }

        return icons;
    }

    /// <summary>Writes every size under an icon theme's folder ("hicolor").</summary>
    public static void WriteAll(string themeFolder, PaintFont font)
    {
        foreach (var (size, icon) in PaintAll(font))
        {
            ArtSheet.SavePng(icon, PathIn(themeFolder, size));
        }
    }

    private static PaintCanvas Paint(Sprite sprite, PaintFont font) =>
        ArtBook.Paint(sprite.Name, sprite.Size.X, sprite.Size.Y, font) ?? throw new InvalidOperationException($"The art has no painter for '{sprite.Name}'.");
}
