using System.Numerics;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>
/// Where the design canvas sits in a window of a given size: the largest scale that fits,
/// centred, with bars on the two other sides. Window pixels are y-down; design units y-up.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>
    /// The canvas of the layout on screen. There is one window, and everything that draws into
    /// it or maps the pointer works on the same canvas, so it is kept here once.
    /// </summary>
    public static float DesignWidth { get; private set; } = PageLayouts.PortraitCanvas.X;

    public static float DesignHeight { get; private set; } = PageLayouts.PortraitCanvas.Y;

    /// <summary>The longest side of any layout's canvas, for what is sized once for all of them.</summary>
    public const float LongestSide = 1280f;

    /// <summary>Fits, draws and maps the pointer for the canvas of this layout from now on.</summary>
    public static void UseCanvas(PageLayout layout)
    {
        var canvas = layout.Canvas();
        DesignWidth = canvas.X;
        DesignHeight = canvas.Y;
    }

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0f, 0f, 0f);
        }

        float scale = MathF.Min(windowWidth / DesignWidth, windowHeight / DesignHeight);
        return new Letterbox(scale, (windowWidth - (DesignWidth * scale)) * 0.5f, (windowHeight - (DesignHeight * scale)) * 0.5f);
    }

    /// <summary>The fit into what is left above a band of the given height kept at the bottom of the window.</summary>
    public static Letterbox FitAbove(int windowWidth, int windowHeight, int reservedBottom) =>
        Fit(windowWidth, windowHeight - Math.Clamp(reservedBottom, 0, Math.Max(0, windowHeight)));

    public float CanvasWidth => DesignWidth * Scale;

    public float CanvasHeight => DesignHeight * Scale;

    public bool IsEmpty => !(Scale > 0f);

    /// <summary>A window pixel in design units, and whether it falls on the canvas.</summary>
    public (Vector2 Design, bool OverCanvas) ToDesign(Vector2 windowPixel)
    {
        if (IsEmpty || !float.IsFinite(windowPixel.X) || !float.IsFinite(windowPixel.Y))
        {
            return (Vector2.Zero, false);
        }

        float x = (windowPixel.X - OffsetX) / Scale;
        float y = DesignHeight - ((windowPixel.Y - OffsetY) / Scale);
        // A hair of slack so the canvas's own edge pixels count as on it despite rounding.
        const float slack = 1e-3f;
        bool over = x >= -slack && x <= DesignWidth + slack && y >= -slack && y <= DesignHeight + slack;
        return (new Vector2(x, y), over);
    }

    /// <summary>A design point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 design) =>
        new(OffsetX + (design.X * Scale), OffsetY + ((DesignHeight - design.Y) * Scale));
}
