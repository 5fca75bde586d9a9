/*
 * Builds the settings panel and its opening button for the lobby or a table, and returns the
 * Cs_Settings behind them. Build lays out the rows from top to bottom and passes the component the
 * controls whose look depends on a setting. Every row's button calls a method of the component, so
 * no setting is read or changed here. The caller decides where the opening button goes, and that
 * also decides how it opens the panel.
 */
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>The settings panel and the button that opens it, on the lobby and the tables.</summary>
internal static class SettingsTemplate
{
    public const string Btn_Settings = "Btn_Settings";
    public const string Btn_CloseSettings = "Btn_CloseSettings";
    public const string PanelName = "Settings";
    public const string Btn_Chinese = "Btn_LangChinese";
    public const string Btn_English = "Btn_LangEnglish";
    public const string Btn_Sound = "Btn_SettingSound";
    public const string Btn_VolumeDown = "Btn_VolumeDown";
    public const string Btn_VolumeUp = "Btn_VolumeUp";
    public const string Btn_QuickCount = "Btn_QuickCount";
    public const string Btn_ColourAid = "Btn_ColourAid";
    public const string Btn_Reset = "Btn_ResetSettings";
    public const string Btn_Reminder = "Btn_Reminder";

    /// <param name="buttonParent">Where the settings button goes: the page, or a panel of it that closes as the settings open.</param>
    /// <param name="buttonX">Where that has room for the button.</param>
    /// <param name="wideX">Where the panel stands across a wide window: a table keeps its wheel in view.</param>
    public static Cs_Settings Build(World w, GameObject page, bool english, Func<bool, string> pagePathFor, GameObject buttonParent, float buttonX, float buttonY, float buttonWidth, float buttonHeight, string? englishCaption = null, float wideX = 640)
    {
        var settings = page.AddComponent<Cs_Settings>();
        // Maps a language, true for English, to the path of the page to show in it. The caller
        // supplies it because the lobby and each table have paths of their own.
        settings.PagePathFor = pagePathFor;
        settings.English = english;
        bool lying = Ui.Lying(w);
        // Lying, the rows close up to fit the low window, and on a table the panel stands over the
        // felt so the wheel stays in view.
        var panel = (lying
            ? Ui.Image(w, page, PanelName, Sprites.Panel, wideX, 330, 640, 640, raycast: true)
            : Ui.Image(w, page, PanelName, Sprites.Panel, 360, 640, 640, 700, raycast: true)).GameObject.Layer(10);
        panel.AddComponent<PointerBlocker>();
        settings.Panel = panel;
        var (titleY, top, step) = lying ? (275f, 215f, 68f) : (290f, 220f, 75f);
        // Rows count from 0 at the top and go down by step. Upright, row 4 is at 220 - 75 * 4 =
        // -80; lying, at 215 - 68 * 4 = -57.
        float Row(int i) => top - (step * i);
        Ui.Label(w, panel, "Title", english ? "Settings" : "設定", 0, titleY, 500, 50, 40, Ui.Gold).Gilded();
        Ui.Button(w, panel, Btn_CloseSettings, Sprites.IconClose, 280, titleY + 10, 56, 56, null, settings.Close).Round();

        Caption(w, panel, "Language", english ? "Language" : "語言", Row(0));
        // The two language buttons keep their own language's name on both versions of the page, so
        // a player who cannot read the page still finds the right one. The numbers match
        // GsData.LanguageMode, where 1 is English.
        settings.Btn_Chinese = Ui.Button(w, panel, Btn_Chinese, Sprites.ButtonBlue, 70, Row(0), 150, 60, "中文", () => settings.ChooseLanguage(0), 26);
        settings.Btn_English = Ui.Button(w, panel, Btn_English, Sprites.ButtonBlue, 225, Row(0), 150, 60, "English", () => settings.ChooseLanguage(1), 26);

        Caption(w, panel, "Sound", english ? "Sound" : "聲音", Row(1));
        // The caption is left empty here, as on the other green buttons, because it depends on the
        // setting. The component holds the button so that it can write it.
        settings.Btn_Sound = Ui.Button(w, panel, Btn_Sound, Sprites.ButtonGreen, 150, Row(1), 200, 60, "", settings.SetSound, 26);

        Caption(w, panel, "Volume", english ? "Volume" : "音量", Row(2));
        // The buttons pass only a direction, -1 or +1; the size of a step and its limits are the
        // component's concern.
        Ui.Button(w, panel, Btn_VolumeDown, Sprites.ButtonBlue, 60, Row(2), 70, 60, "-", () => settings.ChangeVolume(-1), 34);
        settings.Txt_Volume = Ui.Label(w, panel, "Txt_Volume", "", 150, Row(2), 90, 60, 32, Ui.Ivory);
        Ui.Button(w, panel, Btn_VolumeUp, Sprites.ButtonBlue, 240, Row(2), 70, 60, "+", () => settings.ChangeVolume(+1), 34);

        Caption(w, panel, "QuickCount", english ? "Quick count" : "快速計分", Row(3));
        settings.Btn_QuickCount = Ui.Button(w, panel, Btn_QuickCount, Sprites.ButtonGreen, 150, Row(3), 200, 60, "", settings.SetQuickCount, 26);

        Caption(w, panel, "ColourAid", english ? "Colour-blind aid" : "色盲輔助", Row(4));
        settings.Btn_ColourAid = Ui.Button(w, panel, Btn_ColourAid, Sprites.ButtonGreen, 150, Row(4), 200, 60, "", settings.SetColourAid, 26);
        Ui.Label(w, panel, "ColourAidHint", english ? "Red numbers are underlined too" : "紅色號碼下面加一條線", 0, Row(4) - (lying ? 40 : 47), 560, 30, 20, Ui.Ivory);

        // The reminder's row sits below the aid's hint.
        float reminderY = Row(4) - (lying ? 95 : 105);
        Caption(w, panel, "Reminder", english ? "Play reminder" : "停一下", reminderY);
        settings.Btn_Reminder = Ui.Button(w, panel, Btn_Reminder, Sprites.ButtonGreen, 150, reminderY, 200, 60, "", settings.NextReminder, 26);

        // Placed from the reminder's row, so it moves with it. Upright that is -80 - 105 - 95 =
        // -280, and lying -57 - 95 - 80 = -232, both clear of the panel's lower edge at -350 and
        // -320.
        Ui.Button(w, panel, Btn_Reset, Sprites.ButtonRed, 0, reminderY - (lying ? 80 : 95), 300, 64, english ? "Reset settings" : "重設設定", settings.ResetAll, 26);
        panel.SetActive(false);

        // On the page itself the button stays in view, so a press can open or close the panel.
        // Inside another panel it vanishes when that panel is hidden, so it can only ever open the
        // settings, and it hides its parent first so the two do not overlap.
        Action open = buttonParent == page ? settings.Toggle : () =>
        {
            buttonParent.SetActive(false);
            settings.Open();
        };
        // englishCaption replaces only the English word, with "Settings" when it is null. The
        // Chinese caption is fixed.
        Ui.Button(w, buttonParent, Btn_Settings, Sprites.ButtonBlue, buttonX, buttonY, buttonWidth, buttonHeight, english ? englishCaption ?? "Settings" : "設定", open, 22);
        return settings;
    }

    /// <summary>
    /// The label is 260 wide around -150, so it runs from -280 to -20 and stops short of the
    /// leftmost control, whose edge is at -5.
    /// </summary>
    private static void Caption(World w, GameObject panel, string name, string caption, float y) =>
        Ui.Label(w, panel, name + "Caption", caption, -150, y, 260, 50, 28, Ui.Gold, TextAnchor.MiddleLeft);
}
