using Raylib_cs;
using Roulette.Desktop.Art;
using Roulette.Desktop.Text;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Desktop.Icons;

/// <summary>
/// The game's icon: its own wheel, ball in a pocket, painted by the same painters as the table
/// and reduced to each size the icon themes ask for. The sizes are kept in the repository
/// (packaging/icons) for the launcher and the package; the window shows one of them.
/// </summary>
internal static class GameIcon
{
    /// <summary>The hicolor theme's sizes, from the menu's smallest to the store's largest.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size beside the program for its window: sharp in title bars and task switchers.</summary>
    public const int WindowSize = 64;

    public const string FileName = "roulette.png";

    /// <summary>Where the icon of <paramref name="size"/> pixels lies under an icon theme's folder.</summary>
    public static string PathIn(string themeFolder, int size) => Path.Combine(themeFolder, $"{size}x{size}", "apps", FileName);

    /// <summary>The window's icon beside the program.</summary>
    public static string WindowIconPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Icons", FileName);

    /// <summary>Every size, from one painting of the wheel's parts.</summary>
    public static Dictionary<int, PaintCanvas> PaintAll(GlyphAtlas font)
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

    /// <summary>Writes every size under an icon theme's folder ("hicolor"); the exit code.</summary>
    public static int WriteAll(string themeFolder)
    {
        using var font = GlyphAtlas.Load(GlyphAtlas.DefaultFontPath);
        foreach (var (size, icon) in PaintAll(font))
        {
            ArtSheet.SavePng(icon, PathIn(themeFolder, size));
        }

        Console.Out.WriteLine($"Icons written to {themeFolder}");
        return 0;
    }

    /// <summary>Gives the open window the icon beside the program; a missing one leaves the system's.</summary>
    public static void SetOnWindow()
    {
        if (!File.Exists(WindowIconPath))
        {
            return;
        }

        var image = Raylib.LoadImage(WindowIconPath);
        if (image.Width > 0)
        {
            Raylib.SetWindowIcon(image);
        }

        Raylib.UnloadImage(image);
    }

    private static PaintCanvas Paint(Sprite sprite, GlyphAtlas font) =>
        ArtBook.Paint(sprite.Name, sprite.Size.X, sprite.Size.Y, font) ?? throw new InvalidOperationException($"The art has no painter for '{sprite.Name}'.");
}
