using Raylib_cs;

namespace Roulette.Desktop.Icons;

/// <summary>The window's icon: the 64 px one of the sizes kept for the launcher, copied beside the program.</summary>
internal static class GameIcon
{
    public static string WindowIconPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Icons", "roulette.png");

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
}
