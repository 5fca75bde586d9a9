/*
 * Holds the fairness page to the figures FairnessAudit computes, with a few exact fractions pinned
 * beside them. One test opens the page from the lobby with the F key and compares every row for
 * both wheels. The other opens it from a double-zero table through its button, after putting
 * results in the table's history. Both run one frame after opening before they read any text.
 */
using Roulette.Game;
using Roulette.Game.Audit;
using Roulette.Game.Hosting;
using Roulette.Game.Record;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Trust;

/// <summary>The fairness page says what the audit finds, from the lobby and from a table.</summary>
public sealed class FairnessPageTests
{
    [Fact]
    public void The_page_shows_the_audits_return_of_every_kind_of_bet_on_both_wheels()
    {
        // The audit bets one chip on every area of the page and pays it over every result.
        var expected = new Dictionary<BetKind, string[]>();
        foreach (int variant in (int[])[1, 2])
        {
            var felt = FeltLayout.For(variant);
            foreach (var group in FairnessAudit.Returns(variant).GroupBy(r => BetKeys.KindOf(felt.Areas.Single(a => a.Name == r.Area))))
            {
                string figures = string.Join(" / ", group.Select(r => r.Return).Distinct().Select(Cs_FairnessPanel.Exact));
                // Variant 1 comes first, so a kind starts with its single-zero figure and gains
                // the double-zero one on the second pass, matching the Single and Double columns
                // read below.
                expected[group.Key] = expected.TryGetValue(group.Key, out var had) ? [had[0], figures] : [figures];
            }
        }

        var host = HeadlessHost.Create().Open("Prefabs/MyLobby_En");
        Assert.True(host.PressKey("F"));
        host.Frames(1);
        var shown = new Dictionary<BetKind, string[]>();
        // Rows are read until a Kind text is empty or absent, so neither a missing nor an extra
        // kind passes the comparison.
        for (int i = 0; host.Text("Kind" + i) is { Length: > 0 } name; i++)
        {
            var kind = Enum.GetValues<BetKind>().Single(k => BetKeys.KindName(k, english: true) == name);
            shown[kind] = [host.Text("Single" + i), host.Text("Double" + i)];
        }

        Assert.Equal(expected.OrderBy(e => e.Key), shown.OrderBy(e => e.Key));
        Assert.Equal("36/37 (97.297 %)", shown[BetKind.Straight][0]);
        Assert.Equal("18/19 (94.737 %)", shown[BetKind.Straight][1]);

        // The lucky seven's lift and a ticket's worth, as the audit computes them.
        string notes = host.Text("Txt_Notes").Replace('\n', ' ');
        // The bonus multiplies the plain return by 6/5: 36/37 becomes 216/185, and 18/19 becomes
        // 108/95.
        Assert.Contains("216/185 (116.757 %)", notes, StringComparison.Ordinal);
        Assert.Contains("108/95 (113.684 %)", notes, StringComparison.Ordinal);
        Assert.Equal(FairnessAudit.Returns(1)[0].WithBonus, new Fraction(216, 185));
        Assert.Contains(BonusAudit.Draws(10, 1).ExpectedPrize.ToString(), notes, StringComparison.Ordinal);
    }

    [Fact]
    public void At_a_table_the_page_sets_its_last_results_against_the_expected_shares_without_calling_any_due()
    {
        var host = Open(Table02En);
        // 1 and 3 are red and 37 is the double zero, so Red has 2 of 3 and Zero 1 of 3. The
        // expected shares are 18/38 = 9/19 and, with two zeros, 2/38 = 1/19.
        foreach (int n in (int[])[1, 3, 37])
        {
            host.Table.History.Add(n);
        }

        host.Click("Btn_Fairness");
        host.Frames(1);
        string observed = host.Text("Txt_Observed");
        Assert.Contains("last 3 spins", observed, StringComparison.Ordinal);
        Assert.Contains("Red  2  (66.7 %)   9/19 (47.368 %)", observed, StringComparison.Ordinal);
        Assert.Contains("Zero  1  (33.3 %)   1/19 (5.263 %)", observed, StringComparison.Ordinal);
        Assert.Contains("past spins do not change the odds", observed, StringComparison.Ordinal);
        Assert.DoesNotContain("due", observed, StringComparison.OrdinalIgnoreCase);
    }
}
