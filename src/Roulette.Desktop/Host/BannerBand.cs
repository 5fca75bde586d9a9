using System.Numerics;
using Raylib_cs;
using Roulette.AdNetworks;
using Roulette.Desktop.Rendering;
using Roulette.Desktop.Text;
using Roulette.Game.Templates;

namespace Roulette.Desktop.Host;

/// <summary>
/// The band the window keeps below the table for the banner, from the first frame on and
/// whether a banner has loaded or not: the canvas letterboxes into what is left, so the page
/// never moves under the pointer when a banner arrives, leaves or is hidden.
/// </summary>
internal sealed class BannerBand(FirstAds network, GlyphAtlas font) : IDisposable
{
    private static readonly Raylib_cs.Color BandColor = new(14, 10, 10, 255);

    private Engine.World? _strip;
    private BannerView? _stripOf;
    private bool _english;
    private readonly HouseAdRotation _rotation = new();
    private HouseAdCard? _card;
    private RenderTexture2D _target;
    private float _targetScale;

    /// <summary>
    /// The band's height in window pixels: the banner at the canvas's scale, so it is as wide as
    /// the canvas and its text the size of the game's own. The canvas and the band together keep
    /// the design's width to their combined height.
    /// </summary>
    public static int HeightFor(int windowWidth, int windowHeight) =>
        HeightFor(windowWidth, windowHeight, new Vector2(Letterbox.DesignWidth, Letterbox.DesignHeight));

    /// <summary>The band below a canvas of the given design size.</summary>
    public static int HeightFor(int windowWidth, int windowHeight, Vector2 canvas)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return 0;
        }

        float scale = MathF.Min(windowWidth / canvas.X, windowHeight / (canvas.Y + HouseBannerTemplate.Height));
        return (int)MathF.Round(MathF.Max(1f, scale * HouseBannerTemplate.Height));
    }

    /// <summary>The band for this frame: the same whether a banner is on screen or not.</summary>
    public int Height(int windowWidth, int windowHeight) => HeightFor(windowWidth, windowHeight);

    private bool Showing => network.BannerOnScreen && network.Banner is not null;

    /// <summary>Draws the strip into its texture; call outside the window's drawing.</summary>
    /// <param name="playerOn">The page under the banner: a banner never advertises it.</param>
    public void Render(SceneRenderer renderer, int band, bool english, HouseAdPage? playerOn)
    {
        var banner = network.Banner;
        if (band <= 0 || banner is null || !Showing)
        {
            return;
        }

        // A new banner brings the next card; a page change to what the card advertises does too.
        bool cardStale = _card is null || !ReferenceEquals(_stripOf, banner) || HouseAdRotation.Advertises(_card, playerOn);
        if (cardStale)
        {
            _card = _rotation.Next(playerOn);
        }

        if (_strip is null || cardStale || _english != english)
        {
            _strip = HouseBannerTemplate.Build(font, english, banner.IsTest, _card!);
            _stripOf = banner;
            _english = english;
        }

        float scale = Math.Clamp(MathF.Ceiling(band / HouseBannerTemplate.Height * 4f) / 4f, 0.25f, 2f);
        if (scale != _targetScale || _target.Id == 0)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }

            _target = ColourTarget.Load((int)(HouseBannerTemplate.Width * scale), (int)(HouseBannerTemplate.Height * scale));
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _targetScale = scale;
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        renderer.Draw(_strip, scale);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the strip in the band under the canvas, as wide as the canvas.</summary>
    public void Present(int windowWidth, int windowHeight, int band, float canvasWidth)
    {
        if (band <= 0)
        {
            return;
        }

        // Empty, the band is the window's own bars: only a banner draws in it.
        if (!Showing || _target.Id == 0)
        {
            return;
        }

        float width = MathF.Min(canvasWidth, windowWidth);
        Raylib.DrawRectangle((int)((windowWidth - width) * 0.5f), windowHeight - band, (int)width, band, BandColor);

        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle((windowWidth - width) * 0.5f, windowHeight - band, width, band);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
