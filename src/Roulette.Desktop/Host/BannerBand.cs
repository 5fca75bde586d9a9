using System.Numerics;
using Raylib_cs;
using Roulette.AdNetworks;
using Roulette.Desktop.Rendering;
using Roulette.Desktop.Text;
using Roulette.Game.Templates;

namespace Roulette.Desktop.Host;

/// <summary>
/// The band the window keeps below the table while a banner is on screen: the canvas
/// letterboxes into what is left, so the banner never covers the felt or the chips.
/// </summary>
internal sealed class BannerBand(FirstAds network, GlyphAtlas font) : IDisposable
{
    private static readonly Raylib_cs.Color BandColor = new(14, 10, 10, 255);

    private Engine.World? _strip;
    private BannerView? _stripOf;
    private bool _english;
    private RenderTexture2D _target;
    private float _targetScale;

    /// <summary>The band's height in window pixels: the banner's own shape at the window's width, at most a sixth of the window.</summary>
    public static int HeightFor(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return 0;
        }

        float natural = windowWidth * HouseBannerTemplate.Height / HouseBannerTemplate.Width;
        return (int)MathF.Round(MathF.Max(1f, MathF.Min(natural, windowHeight / 6f)));
    }

    /// <summary>The band for this frame: 0 while no banner is on screen.</summary>
    public int Height(int windowWidth, int windowHeight) => network.BannerOnScreen ? HeightFor(windowWidth, windowHeight) : 0;

    /// <summary>Draws the strip into its texture; call outside the window's drawing.</summary>
    public void Render(SceneRenderer renderer, int band, bool english)
    {
        var banner = network.Banner;
        if (band <= 0 || banner is null)
        {
            return;
        }

        if (_strip is null || !ReferenceEquals(_stripOf, banner) || _english != english)
        {
            _strip = HouseBannerTemplate.Build(font, english, banner.IsTest);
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

            _target = Raylib.LoadRenderTexture((int)(HouseBannerTemplate.Width * scale), (int)(HouseBannerTemplate.Height * scale));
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

    /// <summary>Shows the strip centred in the band at the bottom of the window.</summary>
    public void Present(int windowWidth, int windowHeight, int band)
    {
        if (band <= 0 || _target.Id == 0)
        {
            return;
        }

        Raylib.DrawRectangle(0, windowHeight - band, windowWidth, band, BandColor);
        float width = band * HouseBannerTemplate.Width / HouseBannerTemplate.Height;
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
