using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// The house banner: a strip of its own, drawn by the host in the band it keeps below the
/// table, so it never covers the felt or the chips. It sits at the top of a canvas of its own.
/// </summary>
public static class HouseBannerTemplate
{
    public const float Width = 720f;
    public const float Height = AdNetworks.FirstAds.BannerHeight;

    /// <summary>A world holding only the strip, for the host to draw into the band.</summary>
    public static World Build(IGlyphMetrics glyphs, bool english, bool isTest, HouseAdCard card)
    {
        var world = new World(new WorldOptions { Glyphs = glyphs });
        float y = 1280f - (Height / 2f);
        var root = Ui.Node(world, null, "HouseBanner", Width / 2f, y, Width, Height);
        Ui.Image(world, root, "BannerBack", Sprites.TopBar, 0, 0, Width, Height);
        Ui.Image(world, root, "BannerChip", card.Picture, -300, 0, 80, 80);
        Ui.Label(world, root, "BannerOwner", english ? "AD · a house ad of this game" : "廣告 · 本輪盤的自家廣告", 20, 28, 560, 34, 22, Ui.Gold, TextAnchor.MiddleLeft);
        Ui.Label(world, root, "BannerText", card.BannerLine(english), 20, -16, 560, 48, 32, Ui.Ivory, TextAnchor.MiddleLeft).Gilded();
        if (isTest)
        {
            Ui.Label(world, root, "BannerTest", "TEST AD", 300, 30, 110, 30, 20, Color.FromBytes(120, 220, 255));
        }

        return world;
    }
}
