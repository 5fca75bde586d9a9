using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Art;
using Roulette.Game.Hosting;

namespace Roulette.Desktop.Host;

/// <summary>
/// "--compare": the double-up page on a given win with a stand-in owner, the only way to play it,
/// since no page of the game opens it.
/// </summary>
internal static class CompareOption
{
    /// <summary>The largest win the page can show multiplied by its top rate without overflowing.</summary>
    public const long MaxWin = long.MaxValue / 50;

    /// <summary>The page the options ask for; with --demo the stand-in also plays the double-up itself.</summary>
    public static GameObject Open(World world, DesktopOptions options)
    {
        if (options.CompareWin is not long win)
        {
            return GameApp.Start(world, options.Page, options.Ads);
        }

        // The double-up page exists only upright: a wide window shows it between bars.
        world.Layout = PageLayout.Portrait;
        var page = CompareStandIn.Open(world, win, options.Ads);
        page.GetComponent<CompareStandIn>()!.AutoPlay = options.Demo;
        return page;
    }
}
