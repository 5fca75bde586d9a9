using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Game.Record;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Trust;

/// <summary>The record of the last games, against what the table paid.</summary>
public sealed class GameRecordTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roulette-record-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private FilePreferenceStore OpenStore() => FilePreferenceStore.Open(Path.Combine(_folder, "prefs.json"), new GameLog(), GameApp.ValidateStore);

    /// <summary>17 wins its straight (×36) and its corner (×9); red loses on a black 17.</summary>
    private static void BetAndSpin(HeadlessHost host)
    {
        host.BetOn("Num_17");
        host.BetOn("BTN_Red");
        host.BetOn("C4_1 (4)");
        host.Chance.Enqueue(0, 37, 17);
        host.Click("Btn_Open");
    }

    public static TheoryData<string, int> Games() => new()
    {
        { "plain", 3 },
        { "lucky seven", 7 },
        { "stopped with the ball running", 3 },
        { "stopped during the extra balls", 7 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Each_kind_of_game_is_recorded_as_it_was_paid(string game, int lucky)
    {
        bool stopped = game.StartsWith("stopped", StringComparison.Ordinal);
        var fileHost = Open(seed: 11, store: OpenStore());
        fileHost.Chance.Always(0, 10, lucky);
        BetAndSpin(fileHost);
        if (!stopped)
        {
            fileHost.WaitUntil(() => fileHost.Phase == "PA_AddCoin_OK", 90, "the end of the game");
        }
        else
        {
            var roll = fileHost.Table.cs_roll;
            fileHost.WaitUntil(() => lucky == 7 ? roll.Roll_Pa == "Pa_777Rolling01" : roll.Roll_Pa == "Pa_Rolling01", 90, "the moment of the stop");
        }

        long paidTo = stopped ? -1 : RL_Data.MyCoins;

        // The next start reads the record from the disk, settling a stopped spin first.
        var next = Open(seed: 11, store: OpenStore());
        var record = next.Table.Games;
        Assert.Equal(1, record.Count);
        var entry = record.Newest(0);
        Assert.Equal(stopped, entry.Settled);
        Assert.Equal(10000, entry.Before);
        Assert.Equal(RL_Data.MyCoins, entry.After);
        if (!stopped)
        {
            Assert.Equal(paidTo, entry.After);
        }

        Assert.Equal(17, entry.Result);
        // Stopped before the ball landed, the digit was never drawn on screen, and the spin paid its main result only.
        Assert.Equal(game == "stopped with the ball running" ? -1 : lucky, entry.Lucky);
        Assert.Equal(lucky == 7 ? 2 : 0, entry.Extra.Length);
        Assert.Equal(["C4_1(4)", "Num(17)", "Red"], entry.Bets.Select(b => b.Area).Order(StringComparer.Ordinal));
        Assert.All(entry.Bets, b => Assert.Equal(100, b.Amount));
        Assert.Equal(entry.After - entry.Before + entry.Stake, entry.Paid);
        if (lucky != 7)
        {
            Assert.Equal(3600, entry.Bets.Single(b => b.Area == "Num(17)").Paid);
            Assert.Equal(900, entry.Bets.Single(b => b.Area == "C4_1(4)").Paid);
            Assert.Equal(0, entry.Bets.Single(b => b.Area == "Red").Paid);
        }

        // The panel reads it newest first, with the felt's names and the mark of a settled game
        // (once the notice of the settled spin is closed).
        if (next.Table.MsgTip!.ActiveSelf)
        {
            next.Click("Btn_OK");
        }

        next.PressKey("G");
        next.Frames(2);
        Assert.True(next.Find("GamesPanel").ActiveSelf, "the panel is open");
        string row = next.Text("Row0");
        Assert.Contains("Result 17", row, StringComparison.Ordinal);
        Assert.True(row.Contains("Corner 13-14-16-17 100→", StringComparison.Ordinal), row);
        Assert.Equal(stopped, row.Contains("(paid after a restart)", StringComparison.Ordinal));
        Assert.Equal("1 / 1", next.Text("Txt_Page"));
    }
}
