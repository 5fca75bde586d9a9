using System.Text;
using Roulette.Game;
using Roulette.Game.Fairness;
using Roulette.Game.Hosting;
using Roulette.Game.Record;

namespace Roulette.Tests.Trust;

/// <summary>A long provably fair session, with its lucky sevens, checks out spin for spin.</summary>
public sealed class ThousandGamesTests
{
    [Fact]
    public void A_thousand_demo_games_verify_with_no_mismatch()
    {
        var host = HeadlessHost.Create(seed: 77, ads: Roulette.AdNetworks.AdSettings.Off, keepLog: false);
        FairPlay.On = true;
        host.Open(GameApp.TablePage(1, 1));
        var player = host.Page!.AddComponent<AutoPlayer>();
        player.Table = host.Table;

        // The record keeps the last hundred games, so the history is taken every hundred, each
        // block under its own seed, revealed by a new one.
        var file = new StringBuilder(HistoryCsv.Header).Append('\n');
        int taken = 0;
        while (taken < 1000)
        {
            host.WaitUntil(() => player.GamesPlayed >= taken + 100 && host.Phase == "Pa_Bet", 100_000, "a hundred games");
            player.GamesLeft = 0;
            Assert.True(host.Table.BTN_NewSeed());
            var games = HistoryCsv.Read(HistoryCsv.Write(host.Store));
            foreach (var g in games.Skip(games.Count - (player.GamesPlayed - taken)))
            {
                HistoryCsv.Append(file, g.Entry, ++taken, g.ServerSeed);
            }

            player.GamesLeft = -1;
        }

        var checks = HistoryVerifier.Check(HistoryCsv.Read(file.ToString()));
        Assert.Equal(taken, checks.Count);
        Assert.All(checks, c => Assert.Equal(Verdict.Match, c.Verdict));
        Assert.Contains(checks, c => c.Game.Entry.Lucky == 7);
    }
}
