using System.Numerics;
using Raylib_cs;
using Roulette.Desktop.Host;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The texture the page is drawn into, one texel for each pixel the canvas covers on screen: no
/// pixel is drawn that is not seen, and the canvas is shown as drawn, not resampled, so text
/// keeps its edges. While the window's size is being dragged the last texture is stretched to
/// the new size, and one of that size is made once the size has held for a few frames, so a
/// drag does not make a texture and draw the whole page every frame.
/// </summary>
internal sealed class CanvasTarget : IDisposable
{
    /// <summary>Frames a new size must hold before the texture is made again at it.</summary>
    public const int SettleFrames = 6;

    /// <summary>The most design pixels are drawn at: more only costs memory on a very large screen.</summary>
    public const float MaxScale = 2f;

    private RenderTexture2D _target;
    private (int Width, int Height) _wanted;
    private int _heldFrames;
    private Vector2 _design;
    private (int Width, int Height)? _made;

    public RenderTexture2D RenderTexture => _target;

    /// <summary>Design units to the texture's pixels.</summary>
    public float Scale { get; private set; }

    /// <summary>The texture's size for a canvas shown in <paramref name="box"/>: its pixels, rounded.</summary>
    public static (int Width, int Height) SizeFor(Letterbox box, Vector2 design) => (
        Math.Clamp((int)MathF.Round(design.X * box.Scale), 1, (int)(design.X * MaxScale)),
        Math.Clamp((int)MathF.Round(design.Y * box.Scale), 1, (int)(design.Y * MaxScale)));

    private static Vector2 Design => new(Letterbox.DesignWidth, Letterbox.DesignHeight);

    /// <summary>
    /// Makes the texture fit the canvas shown in <paramref name="box"/> when it must; true when
    /// it was made again, so what it shows has to be drawn.
    /// </summary>
    public bool Fit(Letterbox box)
    {
        if (SizeToMake(box, Design) is not { } size)
        {
            return false;
        }

        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = ColourTarget.Load(size.Width, size.Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Scale = size.Width / Design.X;
        return true;
    }

    /// <summary>The size a texture must be made at this frame, or null to keep the one there is.</summary>
    internal (int Width, int Height)? SizeToMake(Letterbox box, Vector2 design)
    {
        var wanted = SizeFor(box, design);
        _heldFrames = wanted == _wanted ? _heldFrames + 1 : 1;
        _wanted = wanted;
        // A page laid out the other way round has another shape: stretching the old texture would
        // show it squashed, so that one is made at once.
        bool sameDesign = design == _design;
        if (_made is { } made && (made == wanted || (sameDesign && _heldFrames < SettleFrames)))
        {
            return null;
        }

        _design = design;
        _made = wanted;
        return wanted;
    }

    /// <summary>
    /// Where the texture goes in the window: on whole pixels when it is the canvas's size, so each
    /// texel lands on one pixel; stretched over the canvas while a resize settles.
    /// </summary>
    public Rectangle Shown(Letterbox box) => Matches(SizeFor(box, Design))
        ? new Rectangle(MathF.Round(box.OffsetX), MathF.Round(box.OffsetY), _target.Texture.Width, _target.Texture.Height)
        : new Rectangle(box.OffsetX, box.OffsetY, box.CanvasWidth, box.CanvasHeight);

    private bool Matches((int Width, int Height) size) => _target.Id != 0 && _made == size;

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }

        _made = null;
    }
}
