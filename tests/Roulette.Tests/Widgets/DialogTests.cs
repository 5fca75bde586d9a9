/*
 * Drives the message dialog, the game over panel and the counting score label of both table
 * variants through a headless host. Each test opens a table, fills a widget directly, runs a frame
 * so that its components act, then clicks or steps on and reads texts, active flags and phases.
 * Phases live in static fields, one per variant, so a click's effect is taken from the log by
 * PhaseSetBy instead of from the field alone.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Widgets;

public sealed class DialogTests
{
    private static HeadlessHost Table(int variant)
    {
        var host = HeadlessHost.Create(seed: 3);
        return host.Open(variant == 1 ? "Caspadorne/Prefabs/Roulette01_UI_En" : "Caspadorne/Prefabs/Roulette02_UI_En");
    }

    /// <summary>
    /// The phase a click set: the table acts on it in the same frame (a task or leaving phase moves
    /// on at once), so it is read from the first phase change logged after the click.
    /// </summary>
    private static string PhaseSetBy(HeadlessHost host, int variant, Action click)
    {
        // Lines logged before the click are skipped, so an older phase change can't be taken for
        // its result.
        int from = host.Log.Lines.Count;
        click();
        foreach (var line in host.Log.Lines.Skip(from))
        {
            int arrow = line.Line.IndexOf("-->", StringComparison.Ordinal);
            if (line.Line.StartsWith(Cs_PlayRoulette.LogPrefix, StringComparison.Ordinal) && arrow > 0)
            {
                return line.Line[(arrow + 3)..];
            }
        }

        // Without a logged change the phase did not move, so the variant's own static field holds
        // the answer.
        return variant == 1 ? Cs_PlayRoulette01.Play_Pa : Cs_PlayRoulette02.Play_Pa;
    }

    /// <summary>
    /// In these rows a mode acts on one button: ShowAD on Btn_OK, GoLobby on Btn_GO. The other rows
    /// pair a mode with a different button, or use an unknown or empty mode, and expect the phase
    /// to stay at Pa_Bet.
    /// </summary>
    public static TheoryData<int, string, string, string> Modes => new()
    {
        { 1, "ShowAD01", "Btn_OK", "Pa_Ads_cnt01" },
        { 2, "ShowAD02", "Btn_OK", "Pa_Ads_cnt01" },
        { 1, "GoLobby01", "Btn_GO", "PA_GoLobby" },
        { 2, "GoLobby02", "Btn_GO", "PA_GoLobby" },
        { 1, "ShowAD01", "Btn_GO", "Pa_Bet" },
        { 1, "GoLobby01", "Btn_OK", "Pa_Bet" },
        { 1, "GoLobby01", "Btn_NO", "Pa_Bet" },
        { 1, "Nothing", "Btn_OK", "Pa_Bet" },
        { 2, "", "Btn_GO", "Pa_Bet" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_drives_the_right_phase_and_every_button_closes(int variant, string mode, string button, string expectedPhase)
    {
        var host = Table(variant);
        var dialog = host.Table.MsgTip!;
        dialog.SetActive(true);
        host.Table.Cs_Tip!.SetText("Leave the table?", "No", "Yes", "OK", mode);
        host.Frames(1);

        Assert.Equal(expectedPhase, PhaseSetBy(host, variant, () => host.Click(button)));
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void Empty_captions_hide_their_buttons_and_the_last_text_wins()
    {
        var host = Table(1);
        var tip = host.Table.Cs_Tip!;
        host.Table.MsgTip!.SetActive(true);
        tip.SetText("first", "No", "Yes", "", "GoLobby01");
        // Filled by hand so that the next SetText has something to clear.
        tip.Tx_NoteLeft.Text = "left over";
        tip.SetText("No video is ready.", "", "", "OK", "Nothing");
        host.Frames(1);

        Assert.Equal("No video is ready.", tip.Tx_Note.Text);
        Assert.Equal("", tip.Tx_NoteLeft.Text);
        Assert.False(tip.Btn_GO.ActiveSelf);
        Assert.False(tip.Btn_NO.ActiveSelf);
        Assert.True(tip.Btn_OK.ActiveSelf);
        // An empty caption hides the button without rewriting its label, so the text of the first
        // call is still there.
        Assert.Equal("Yes", tip.Tx_GO.Text);
        Assert.Equal("Nothing", tip.Go_Mode);
        Assert.Single(host.Page!.Children, c => c.Name == "MsgTip");
    }

    [Fact]
    public void An_open_dialog_keeps_presses_from_the_layout_and_buttons_behind_it()
    {
        var host = Table(1);
        host.Table.MsgTip!.SetActive(true);
        host.Table.Cs_Tip!.SetText("Hello", "", "", "OK", "Nothing");
        host.Frames(1);

        host.DragChip(new Vector2(360, 1000), host.PositionOf("Num_17"));
        host.Click("Btn_Bet500");

        Assert.Equal("0", host.Text("Txt_MyBet"));
        Assert.Null(host.Table.CoinItem);
        Assert.Equal(100, host.Table.OneBet);
    }

    [Fact]
    public void The_game_over_panel_moves_only_its_own_table()
    {
        var host = Table(2);
        var over = host.Table.GameOverUI!;
        over.SetActive(true);
        var panel = over.GetComponent<Cs_OverShow>()!;
        // 3,000,000,000 is above the int maximum of 2,147,483,647, so the text is right only if
        // the amount stays a long all the way.
        panel.Set_Show(3_000_000_000, 1200, "GoLobby_G1");
        host.Frames(1);
        host.Click("Btn_OverNext");
        // GoLobby_G1 leaves this second table in its betting phase; the G2 mode below is the one
        // that moves it.
        Assert.Equal("Pa_Bet", Cs_PlayRoulette02.Play_Pa);
        Assert.Equal("3000000000", panel.Txt_Bet.Text);

        panel.Set_Show(0, 0, "GoLobby_G2");
        Assert.Equal("PA_GoLobby01", PhaseSetBy(host, 2, () => host.Click("Btn_OverNext")));
    }

    /// <summary>
    /// Each step shows value / n in integer division, with n counting down to 1: 100 gives 100/5 =
    /// 20, 25, 33, 50, 100. Up to 100000 the count starts at n = 5, above it at n = 10, which is
    /// why 100001 begins with 10000 and 11111.
    /// </summary>
    [Theory]
    [InlineData(100L, new long[] { 0, 20, 25, 33, 50, 100 })]
    [InlineData(100000L, new long[] { 0, 20000, 25000, 33333, 50000, 100000 })]
    [InlineData(100001L, new long[] { 0, 10000, 11111, 12500, 14285, 16666, 20000, 25000, 33333, 50000, 100001 })]
    [InlineData(0L, new long[] { 0, 0, 0, 0, 0, 0 })]
    public void The_counting_number_steps_to_its_value(long value, long[] expected)
    {
        var host = Table(1);
        var counter = host.Find("Txt_ShowScore").GetComponent<Cs_ShowScoreTxt>()!;
        host.Table.GameOverUI!.SetActive(true);
        host.Frames(1);
        counter.SetIni(value);
        var seen = new List<long> { long.Parse(counter.Txt_ShowScore.Text, System.Globalization.CultureInfo.InvariantCulture) };
        long steps = counter.DoShowNum;
        for (int frame = 0; frame < 120; frame++)
        {
            host.Frames(1);
            // A step is noticed by the change of DoShowNum, not of the text, because counting to 0
            // shows the same text at each step.
            if (counter.DoShowNum != steps)
            {
                steps = counter.DoShowNum;
                seen.Add(long.Parse(counter.Txt_ShowScore.Text, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal(expected, seen);
    }
}
