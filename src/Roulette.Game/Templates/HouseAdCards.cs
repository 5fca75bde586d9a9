using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>What a house ad can advertise: one part of this game, in both languages.</summary>
public sealed record HouseAdCard(string Name, HouseAdPage? Advertises, Sprite Picture, string TitleEn, string TitleZh, string BodyEn, string BodyZh, string BannerEn, string BannerZh)
{
    public string Title(bool english) => english ? TitleEn : TitleZh;

    public string Body(bool english) => english ? BodyEn : BodyZh;

    public string BannerLine(bool english) => english ? BannerEn : BannerZh;
}

/// <summary>The pages a house ad may advertise, and the player may be on.</summary>
public enum HouseAdPage
{
    SingleZeroTable,
    DoubleZeroTable,
    BonusWheel,
}

/// <summary>
/// Takes the house ads' cards in turn, so the same one never comes back-to-back, and skips the
/// card of the page the player is on: nobody is asked to try the table they sit at.
/// </summary>
public sealed class HouseAdRotation
{
    public static readonly IReadOnlyList<HouseAdCard> Cards =
    [
        new("DoubleZero", HouseAdPage.DoubleZeroTable, Sprites.WheelBase38,
            "Double Zero Table", "雙零輪盤",
            "0, 00 and 1 to 36:\nthe same payouts, one more green pocket.", "0、00 與 1 到 36\n每個號碼都賠 36 倍",
            "Try the double-zero table: 0, 00 and 1 to 36", "雙零輪盤：0、00 與 1 到 36"),
        new("Lucky7", null, Sprites.LuckyBurst,
            "Lucky 7", "幸運 7",
            "Draw a lucky 7 and two extra balls\npay every bet again.", "幸運數字 7：多兩顆球\n再賠一次",
            "Draw a lucky 7: two extra balls pay every bet again", "幸運數字 7：多兩顆球再賠一次"),
        new("SingleZero", HouseAdPage.SingleZeroTable, Sprites.WheelBase37,
            "Single Zero Table", "單零輪盤",
            "One green pocket:\nthe classic wheel, 0 to 36.", "只有一個 0\n從 0 到 36",
            "Play the single-zero table: the classic 0 to 36", "單零輪盤：從 0 到 36"),
        new("BonusWheel", HouseAdPage.BonusWheel, PageSprites.BonusWheel,
            "Lucky Bonus Wheel", "幸運轉盤",
            "Spin the bonus wheel in the lobby:\nprizes up to 50000 credits.", "轉動幸運轉盤\n最高 50000 分",
            "Spin the lucky bonus wheel: prizes up to 50000", "幸運轉盤：最高 50000 分"),
    ];

    private int _next;
    private HouseAdCard? _last;

    /// <summary>The next card in turn that is not the last one shown and not the page the player is on.</summary>
    public HouseAdCard Next(HouseAdPage? playerOn)
    {
        for (int tried = 0; tried < Cards.Count; tried++)
        {
            var card = Cards[_next];
            _next = (_next + 1) % Cards.Count;
            if (card != _last && (card.Advertises is null || card.Advertises != playerOn))
            {
                _last = card;
                return card;
            }
        }

        // Only reachable with a single card: showing it again beats showing nothing.
        return _last ??= Cards[0];
    }

    /// <summary>Whether the card advertises the page the player is on now.</summary>
    public static bool Advertises(HouseAdCard card, HouseAdPage? playerOn) => card.Advertises is not null && card.Advertises == playerOn;

    /// <summary>The page the player is looking at: the bonus wheel over the lobby, else the open table.</summary>
    public static HouseAdPage? PageOf(World world)
    {
        HouseAdPage? table = null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || !root.ActiveSelf)
            {
                continue;
            }

            if (root.GetComponent<Cs_LuckyBonusGame>() is not null)
            {
                return HouseAdPage.BonusWheel;
            }

            if (root.GetComponent<Cs_PlayRoulette>() is { } play)
            {
                table = play.Variant == 2 ? HouseAdPage.DoubleZeroTable : HouseAdPage.SingleZeroTable;
            }
        }

        return table;
    }
}
