using System.Globalization;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// What a page with a message dialog tells the player about the saved game: a spin of the last
/// run that was settled at this start, and a store that cannot save right now (once for each
/// run of failures). Pages call <see cref="Step"/> once a frame; it also drives the retries.
/// </summary>
public static class SaveNotices
{
    /// <summary>The dialog mode of these notices: its one button only closes it.</summary>
    public const string Mode = "SaveNotice";

    /// <summary>Where the report of the last run's crash is, set by the host at start; told once, then cleared.</summary>
    public static string? LastRunCrashReport { get; set; }

    internal static void Reset() => LastRunCrashReport = null;

    public static void Step(World world, GameObject? msgTip, Cs_MsgTip? tip)
    {
        Saves.Tick(world);
        if (msgTip is null || tip is null || msgTip.ActiveSelf)
        {
            return;
        }

        if (SpinRecord.SettledAtStart is { } settled)
        {
            SpinRecord.SettledAtStart = null;
            Show(msgTip, tip, Settled(settled));
        }
        else if (LastRunCrashReport is { } report)
        {
            LastRunCrashReport = null;

            // The folder and the name on lines of their own: a full path is wider than the dialog.
            string where = Path.GetDirectoryName(report) + Path.DirectorySeparatorChar + "\n" + Path.GetFileName(report);
            Show(msgTip, tip, Chinese
                ? $"上次的遊戲沒有結束。\n記錄在：\n{where}"
                : $"The last run ended unexpectedly.\nA report of what happened is in\n{where}");
        }
        else if (Saves.Failing && Saves.ShouldTellPlayer())
        {
            Show(msgTip, tip, Chinese
                ? "現在不能儲存進度。\n你的金幣不會不見，\n稍後會自動再次儲存。"
                : "The game cannot be saved right now.\nYour coins are kept in the game\nand saving is retried.");
        }
    }

    /// <summary>A spin that could not be saved was not taken; said every time, in place of the general notice.</summary>
    public static void SpinRefused(GameObject? msgTip, Cs_MsgTip? tip)
    {
        Saves.Told();
        Show(msgTip, tip, Chinese
            ? "現在不能儲存進度，\n本局沒有開始，\n下注的金幣還在你這裡。\n請稍後再下注。"
            : "The game could not be saved,\nso the spin was not taken\nand your stake is untouched.\nPlease try again in a moment.");
    }

    private static bool Chinese => GsData.LanguageMode == 0;

    private static string Settled(SpinRecord record)
    {
        string result = Cs_RollBase.NumberText(record.Number);
        string win = record.Due.ToString("N0", CultureInfo.InvariantCulture);
        return Chinese
            ? $"上次的一局沒有結束：\n開出 {result}，贏得 {win}，\n已加到你的金幣。"
            : $"Your last spin was not finished.\nIt has been settled: result {result},\nyou won {win}.";
    }

    private static void Show(GameObject? msgTip, Cs_MsgTip? tip, string text)
    {
        if (msgTip is null || tip is null)
        {
            return;
        }

        msgTip.SetActive(true);
        tip.SetText(text, "", "", "OK", Mode);
    }
}
