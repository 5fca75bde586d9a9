using System.Numerics;

namespace Roulette.Engine;

/// <summary>
/// The shape pages are built for: portrait is the phone's upright canvas, landscape the
/// desktop's wide one. A layout decides only where things are drawn.
/// </summary>
public enum PageLayout
{
    Portrait,
    Landscape,
}

/// <summary>The canvas of each layout and the choice of one for a window.</summary>
public static class PageLayouts
{
    public static readonly Vector2 PortraitCanvas = new(720, 1280);
    public static readonly Vector2 LandscapeCanvas = new(1280, 720);

    /// <summary>The design canvas of a layout, in design units.</summary>
    public static Vector2 Canvas(this PageLayout layout) => layout == PageLayout.Landscape ? LandscapeCanvas : PortraitCanvas;

    /// <summary>A window wider than tall plays landscape; a square or taller one portrait, as the phone did.</summary>
    public static PageLayout ForWindow(int width, int height) => width > height ? PageLayout.Landscape : PageLayout.Portrait;
}
