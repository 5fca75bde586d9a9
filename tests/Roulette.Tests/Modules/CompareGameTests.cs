/*
 * Plays the double-up card game headlessly by clicking the page's buttons, then checks its phase,
 * labels, cards and multiplier. Tests go through Open, which stops in PA_Start, and StartGame,
 * which puts the win in the static K64_Data and deals; Guess then plays one round from PA_Wait to
 * PA_Wait or PA_Over. Hidden cards sit at deck positions 4 down to 0, and PassLV says how many
 * have been guessed. A second class skips the buttons and checks the shuffle and the audited
 * chances by counting over many seeded deals.
 */
using Roulette.Content.Art;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Art;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Modules;

/// <summary>The double-up played through its page, with the test as the owner that starts it.</summary>
public sealed class CompareGameTests
{
    private const long Win = 5000;

    /// <summary>
    /// Leaves the page in PA_Start with no game dealt, so a test must call StartGame before it
    /// guesses. The seed makes the deals repeatable.
    /// </summary>
    private static (HeadlessHost Host, Cs_Compare Cmp) Open(SystemLanguage language = SystemLanguage.English, ulong seed = 1)
    {
        var host = HeadlessHost.Create(seed, language: language);
        host.Open(language == SystemLanguage.English ? "Kelo64/Prefabs/CompareUI_En" : "Kelo64/Prefabs/CompareUI");
        var cmp = host.Page!.GetComponent<Cs_Compare>()!;
        Assert.Equal("PA_Start", cmp.Play_PA);
        return (host, cmp);
    }

    /// <summary>
    /// Also restarts a finished game: taking the score leaves the object inactive, so it is
    /// switched on again before the phase changes. One frame carries PA_Init through to PA_Wait.
    /// </summary>
    private static void StartGame(HeadlessHost host, Cs_Compare cmp, long win = Win)
    {
        K64_Data.WinScoreNum = win;
        cmp.GameObject.SetActive(true);
        cmp.ChangePlayFlow("PA_Init");
        host.Frames(1);
        Assert.Equal("PA_Wait", cmp.Play_PA);
    }

    /// <summary>The card the next guess is judged on.</summary>
    private static CARDINFO NextCard(Cs_Compare cmp) => cmp.AllPa[4 - cmp.PassLV];

    /// <summary>Presses compare, then the button that wins (or loses) on the next card; returns the guess's seconds until the page settles.</summary>
    private static float Guess(HeadlessHost host, Cs_Compare cmp, bool right)
    {
        host.Click("BTN_Compare");
        Assert.Equal("PA_Compare", cmp.Play_PA);
        // Read before the guess is clicked, because the guess raises PassLV and NextCard would
        // then look one position further down.
        int value = NextCard(cmp).cValue;
        // A seven counts as big here, yet small wins on it too. With right false and a seven next,
        // the click on small would win and the phase check below would fail, so callers must rule
        // that card out.
        bool big = right ? value >= 7 : value < 7;
        float start = host.World.Time.Now;
        host.Click(big ? "BTN_Big" : "BTN_Small");
        Assert.Equal(right ? "PA_Win" : "PA_Lose", cmp.Play_PA);
        host.WaitUntil(() => cmp.Play_PA is "PA_Wait" or "PA_Over", 5, "the result to stop blinking");
        return host.World.Time.Now - start;
    }

    private static bool Enabled(HeadlessHost host, string button) => host.Find(button).GetComponent<Button>()!.Interactable;

    [Fact]
    public void Five_right_guesses_raise_the_multiplier_to_50_and_only_the_score_stays()
    {
        var (host, cmp) = Open();
        StartGame(host, cmp);
        Assert.Equal("5000", host.Text("Txt_WinScore01"));

        // Indexed by level - 1: the fifth right guess gives 50, so the label must read 250000 for
        // a win of 5000.
        int[] rates = [2, 4, 8, 16, 50];
        for (int level = 1; level <= 5; level++)
        {
            float settled = Guess(host, cmp, right: true);

            Assert.Equal("Lv " + level, host.Text("Txt_NowLevel"));
            Assert.Equal((rates[level - 1] * Win).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Txt_WinScore"));
            Assert.Equal("Win!", host.Text("Txt_WinTip01"));
            Assert.Equal(rates[level - 1], cmp.Cmp_WinRate);
            // Six blinks 0.3 s apart and a last look: 2.1 s, each wait ending a frame or two after it.
            Assert.InRange(settled, 2.1f, 2.1f + 0.15f);
        }

        // The fifth right guess uses up position 0, so the game ends here instead of returning to
        // PA_Wait, and only taking the score is left.
        Assert.Equal("PA_Over", cmp.Play_PA);
        Assert.False(Enabled(host, "BTN_Compare"));
        Assert.True(Enabled(host, "BTN_Score"));
        Assert.Equal("5000", host.Text("Txt_WinScore01"));

        host.Click("BTN_Score");
        Assert.Equal("PA_Exit", cmp.Play_PA);
        Assert.False(cmp.GameObject.ActiveSelf);
        Assert.Equal(50, cmp.Cmp_WinRate);
        // The page hands back a multiplier; it never pays the win itself.
        Assert.Equal(Win, K64_Data.WinScoreNum);
    }

    [Fact]
    public void A_wrong_guess_at_level_3_loses_everything_and_only_exit_is_left()
    {
        var (host, cmp) = Open(seed: 4);
        StartGame(host, cmp);
        // A seven is right either way, so the third card must not be one for a wrong guess.
        while (cmp.AllPa[2].cValue == 7)
        {
            // Each restart shuffles again and so brings another card to position 2, the one judged
            // when PassLV is 2.
            StartGame(host, cmp);
        }

        Guess(host, cmp, right: true);
        Guess(host, cmp, right: true);
        float settled = Guess(host, cmp, right: false);

        // A loss settles 0.35 s later than a win, with the same allowance for frames.
        Assert.InRange(settled, 2.45f, 2.45f + 0.15f);
        Assert.Equal("PA_Over", cmp.Play_PA);
        Assert.Equal("0", host.Text("Txt_WinScore"));
        Assert.Equal("Lose", host.Text("Txt_WinTip01"));
        Assert.False(host.Find("BTN_Score").ActiveSelf);
        Assert.True(host.Find("BTN_Exit").ActiveSelf);
        Assert.Equal(0, cmp.Cmp_WinRate);

        host.Click("BTN_Exit");
        Assert.Equal("PA_Exit", cmp.Play_PA);
        Assert.Equal(0, cmp.Cmp_WinRate);
    }

    /// <summary>
    /// Taking the score before any guess gives 1, which leaves the win as it was; three right
    /// guesses give 8.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 8)]
    public void Taking_the_score_hands_back_the_multiplier_reached(int rightGuesses, int rate)
    {
        var (host, cmp) = Open(seed: 2);
        StartGame(host, cmp);
        for (int i = 0; i < rightGuesses; i++)
        {
            Guess(host, cmp, right: true);
        }

        host.Click("BTN_Score");

        Assert.Equal("PA_Exit", cmp.Play_PA);
        Assert.Equal(rate, cmp.Cmp_WinRate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_seven_wins_for_big_and_for_small(bool big)
    {
        var (host, cmp) = Open();
        StartGame(host, cmp);
        // The deck still holds all 52 cards, so a seven is found. Swapping it into position 4
        // after the deal works because the guess reads AllPa when the button is pressed, and a
        // swap keeps every card in the deck.
        int seven = Array.FindIndex(cmp.AllPa, c => c.cValue == 7);
        (cmp.AllPa[4], cmp.AllPa[seven]) = (cmp.AllPa[seven], cmp.AllPa[4]);

        host.Click("BTN_Compare");
        host.Click(big ? "BTN_Big" : "BTN_Small");

        Assert.Equal("PA_Win", cmp.Play_PA);
    }

    [Fact]
    public void Buttons_do_nothing_outside_their_phase()
    {
        var (host, cmp) = Open();
        StartGame(host, cmp);

        // Big and small are off until compare is pressed; their operations check the phase too.
        Assert.False(Enabled(host, "BTN_Big"));
        // Called directly, since a click on a disabled button would not show that the method
        // itself checks the phase.
        cmp.Fun_BTN_Big();
        cmp.Fun_BTN_Small();
        Assert.Equal(("PA_Wait", 0), (cmp.Play_PA, cmp.PassLV));

        host.Click("BTN_Compare");
        cmp.Fun_GoCompare();
        Assert.Equal("PA_Compare", cmp.Play_PA);

        // The first guess moves the page to its result phase, so the two calls after it must
        // neither count a second guess nor reopen the compare phase. Either result is accepted.
        host.Click("BTN_Big");
        cmp.Fun_BTN_Small();
        cmp.Fun_GoCompare();
        Assert.Equal(1, cmp.PassLV);
        Assert.True(cmp.Play_PA is "PA_Win" or "PA_Lose");
    }

    [Fact]
    public void Cards_are_revealed_from_deck_position_4_down_and_move_into_the_seen_row()
    {
        var (host, cmp) = Open(seed: 9);
        StartGame(host, cmp);
        // Card numbers run from 1 to 52 while the sprite array starts at 0. The deck is read at
        // each call, so Face follows the current deal.
        Sprite Face(int position) => cmp.Spr_Card[cmp.AllPa[position].Num - 1];

        // The seen row starts with positions 9 to 5 from left to right, so its last slot, index 4,
        // holds the card next to the first hidden one.
        Assert.Equal([Face(9), Face(8), Face(7), Face(6), Face(5)], cmp.OldCard.Select(i => i.Sprite));
        Assert.All(cmp.NewCard, i => Assert.Same(Cards.Back, i.Sprite));

        // Stops at four because a fifth right guess ends in PA_Over, and the wait for PA_Wait
        // would not be met.
        for (int level = 1; level <= 4; level++)
        {
            host.Click("BTN_Compare");
            // Taken before the guess raises PassLV: 4 on the first round, 1 on the last.
            int position = 4 - cmp.PassLV;
            host.Click(NextCard(cmp).cValue >= 7 ? "BTN_Big" : "BTN_Small");
            Assert.Same(Face(position), cmp.NewCard[0].Sprite);
            host.WaitUntil(() => cmp.Play_PA == "PA_Wait", 5, "the next guess");

            // Once the result settles, the revealed card has moved to the end of the seen row,
            // slot 0 shows a back again for the next guess, and one hidden card fewer is drawn: 4
            // after the first level, 1 after the fourth.
            Assert.Same(Face(position), cmp.OldCard[4].Sprite);
            Assert.Same(Cards.Back, cmp.NewCard[0].Sprite);
            Assert.Equal(5 - level, cmp.NewCard.Count(i => i.Enabled));
        }
    }

    [Fact]
    public void Every_game_shuffles_the_deck_the_last_one_left_and_starts_at_level_0()
    {
        var (host, cmp) = Open(seed: 3);
        StartGame(host, cmp);
        // ToArray is needed: a lazy query would be read after the second shuffle and would then
        // equal the new order.
        var first = cmp.AllPa.Select(c => c.Num).ToArray();
        Guess(host, cmp, right: true);
        host.Click("BTN_Score");

        StartGame(host, cmp, win: 70);

        Assert.NotEqual(first, cmp.AllPa.Select(c => c.Num));
        // Sorted, the numbers must be exactly 1 to 52, so shuffling a used deck neither loses nor
        // repeats a card.
        Assert.Equal(Enumerable.Range(1, 52), cmp.AllPa.Select(c => c.Num).Order());
        Assert.Equal("Lv 0", host.Text("Txt_NowLevel"));
        Assert.Equal("70", host.Text("Txt_WinScore"));
        Assert.Equal(1, cmp.Cmp_WinRate);
        Assert.True(host.Find("BTN_Score").ActiveSelf);
        Assert.False(host.Find("BTN_Exit").ActiveSelf);
    }

    [Fact]
    public void The_Chinese_page_speaks_Chinese_and_logs_its_phases()
    {
        var (host, cmp) = Open(SystemLanguage.Chinese);
        Assert.Equal("第1關", host.Text("Txt_NowLevel"));
        StartGame(host, cmp);
        host.Click("BTN_Compare");
        // Big is right for 7 and above and small for the rest, so this guess wins whatever card
        // the seed deals.
        host.Click(NextCard(cmp).cValue >= 7 ? "BTN_Big" : "BTN_Small");

        Assert.Equal("贏了", host.Text("Txt_WinTip01"));
        Assert.Equal("第1關", host.Text("Txt_NowLevel"));
        Assert.Contains(host.Log.Lines, l => l.Line == "Compare: PA_Start-->PA_Init");
        Assert.Contains(host.Log.Lines, l => l.Line == "Compare: PA_Compare-->PA_Win");
    }

    [Fact]
    public void The_card_sheet_holds_each_face_at_its_number_and_every_card_has_art()
    {
        var deck = new CARDINFO[52];
        Cs_Compare.InitCard(deck);

        // The sheet has two sprites besides the 52 faces, so only the first 52 indexes match card
        // numbers.
        Assert.Equal(54, Cards.Sheet.Count);
        foreach (var card in deck)
        {
            Assert.Equal(Cards.FaceName(card.cType, card.cValue), Cards.Sheet[card.Num - 1].Name);
            // Values above ten count as ten in ccValue: a card of value 13 gives 10, one of value
            // 7 stays 7.
            Assert.Equal(card.cValue <= 10 ? card.cValue : 10, card.ccValue);
        }

        Assert.Equal(Cards.Sheet.Count, Cards.Sheet.Select(s => s.Name).Distinct().Count());
        Assert.All(Cards.Sheet, s => Assert.True(ArtBook.Knows(s.Name), s.Name));
    }

    [Fact]
    public void The_stand_in_owner_shows_what_a_game_handed_back_and_starts_another()
    {
        var host = HeadlessHost.Create(5);
        // Set before the page opens, because the owner starts its first game by itself.
        K64_Data.WinScoreNum = 1234;
        host.Open(CompareStandIn.Path);
        var owner = host.Page!.GetComponent<CompareStandIn>()!;
        host.WaitUntil(() => owner.Compare?.Play_PA == "PA_Wait", 1, "the first game");
        var cmp = owner.Compare!;
        Assert.False(host.Find("Outcome").ActiveSelf);

        Guess(host, cmp, right: true);
        host.Click("BTN_Score");
        // The owner needs a frame after PA_Exit before it shows the outcome: 1234 times 2 is 2468.
        host.Frames(1);

        Assert.True(host.Find("Outcome").ActiveSelf);
        Assert.Equal("×2", host.Text("Txt_Rate"));
        Assert.Equal("You take 2468", host.Text("Txt_Take"));

        host.Click("Btn_Again");
        host.Frames(1);
        Assert.Equal("PA_Wait", cmp.Play_PA);
        // The new game gambles the same 1234 again, not the 2468 shown, because the stored win was
        // left unchanged.
        Assert.Equal("1234", host.Text("Txt_WinScore"));
        Assert.False(host.Find("Outcome").ActiveSelf);
    }
}

public sealed class CompareDeckTests
{
    [Fact]
    public void A_fresh_deck_shuffled_once_puts_every_card_first_to_be_revealed_equally_often()
    {
        var host = HeadlessHost.Create(21);
        host.Open("Kelo64/Prefabs/CompareUI_En");
        var cmp = host.Page!.GetComponent<Cs_Compare>()!;
        const int shuffles = 60_000;
        // Indexed by card number, so entry 0 stays empty and is skipped in the check.
        var counts = new int[53];
        var deck = new CARDINFO[52];
        for (int n = 0; n < shuffles; n++)
        {
            // Every shuffle starts from the same sorted deck; shuffling the previous result would
            // blend many shuffles and hide the bias of a single one.
            Cs_Compare.InitCard(deck);
            cmp.RandomCard(deck);
            counts[deck[4].Num]++;
        }

        // About 1154 each, with a spread of 34; a shuffle that swaps with any position is off by a quarter.
        double expected = shuffles / 52.0;
        // The 15 percent band is about 173 cards, some five spreads, so chance alone hardly leaves
        // it while a bias of a quarter does.
        Assert.All(counts.Skip(1), c => Assert.InRange(c, expected * 0.85, expected * 1.15));
    }

    [Fact]
    public void The_audit_chances_match_games_dealt_by_the_page()
    {
        var host = HeadlessHost.Create(22);
        host.Open("Kelo64/Prefabs/CompareUI_En");
        var cmp = host.Page!.GetComponent<Cs_Compare>()!;
        var exact = Roulette.Game.Audit.ModulesAudit.CompareSameGuess();
        const int games = 40_000;
        var reached = new int[6];
        for (int g = 0; g < games; g++)
        {
            cmp.RandomCard(cmp.AllPa);
            int k = 0;
            // Plays big on every card and stops at the first wrong guess or after position 0.
            while (k < 5 && Cs_Compare.IsRightGuess(cmp.AllPa[4 - k].cValue, big: true))
            {
                k++;
            }

            // A run of k right guesses also reached every lower level, so reached[k] counts games
            // with at least k, which is what exact[k] states.
            for (int i = 0; i <= k; i++)
            {
                reached[i]++;
            }
        }

        Assert.Equal(new Roulette.Game.Audit.Fraction(7, 13), exact[1].Chance);
        // 28 of the 52 cards are 7 or higher, and none goes back: 28/52 x 27/51 x 26/50 x 25/49 x
        // 24/48 = 9/238.
        Assert.Equal(new Roulette.Game.Audit.Fraction(9, 238), exact[5].Chance);
        for (int k = 1; k <= 5; k++)
        {
            double p = exact[k].Chance.ToDouble();
            // The standard deviation of a share over this many games. For k = 1 it is about
            // 0.0025, so the band is roughly 0.526 to 0.551.
            double spread = Math.Sqrt(p * (1 - p) / games);
            Assert.InRange(reached[k] / (double)games, p - (5 * spread), p + (5 * spread));
        }
    }
}
