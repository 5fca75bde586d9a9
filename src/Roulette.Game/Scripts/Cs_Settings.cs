using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The settings panel of the lobby and the tables: language, sound and its volume, the quick
/// count, the colour-blind aid, and a reset. A change of language opens the page again in the
/// other language where it stands, with the panel still open and nothing on it lost.
/// </summary>
public sealed class Cs_Settings : Component
{
    public GameObject Panel = null!;
    public Button Btn_Chinese = null!;
    public Button Btn_English = null!;
    public Button Btn_Sound = null!;
    public Label Txt_Volume = null!;
    public Button Btn_QuickCount = null!;
    public Button Btn_ColourAid = null!;
    public Button Btn_Reminder = null!;

    /// <summary>Builds the same page in the other language; set by the page's template.</summary>
    public Func<bool, string> PagePathFor = _ => "";

    /// <summary>The language of the page the panel is on.</summary>
    public bool English;

    public void Open()
    {
        Panel.SetActive(true);
        Refresh();
    }

    public void Toggle()
    {
        if (Panel.ActiveSelf)
        {
            Panel.SetActive(false);
        }
        else
        {
            Open();
        }
    }

    public void Close() => Panel.SetActive(false);

    public void SetSound()
    {
        if (Table is { } table)
        {
            // The table's own speaker button, so its picture follows.
            table.Fun_Btn_Sound();
        }
        else
        {
            World.Audio.Paused = !World.Audio.Paused;
        }

        Refresh();
    }

    public void ChangeVolume(int step)
    {
        PlayerSettings.Set(PlayerSettings.Volume + step, PlayerSettings.QuickCount, PlayerSettings.ColourBlindAid);
        Refresh();
    }

    public void SetQuickCount()
    {
        PlayerSettings.Set(PlayerSettings.Volume, !PlayerSettings.QuickCount, PlayerSettings.ColourBlindAid);
        Refresh();
    }

    public void SetColourAid()
    {
        PlayerSettings.Set(PlayerSettings.Volume, PlayerSettings.QuickCount, !PlayerSettings.ColourBlindAid);
        Refresh();
    }

    /// <summary>Off, then each interval in turn, then off again: one button, no list to open.</summary>
    public void NextReminder()
    {
        int at = Array.IndexOf(Fairness.FairPlay.ReminderChoices, Fairness.FairPlay.ReminderMinutes);
        Fairness.FairPlay.ReminderMinutes = at + 1 < Fairness.FairPlay.ReminderChoices.Length ? Fairness.FairPlay.ReminderChoices[at + 1] : 0;
        Refresh();
    }

    /// <summary>Back to the first run's settings: sound on at full volume, no aids, no reminder, the system's language.</summary>
    public void ResetAll()
    {
        PlayerSettings.Set(PlayerSettings.MaxVolume, quickCount: false, colourBlindAid: false);
        Fairness.FairPlay.ReminderMinutes = 0;
        PlayerSettings.ChooseLanguage(null);
        if (World.Audio.Paused)
        {
            SetSound();
        }

        int system = GameApp.LanguageModeFor(World.Device.SystemLanguage);
        if (system != (English ? 1 : 0))
        {
            SwitchTo(system, remember: false);
            return;
        }

        Refresh();
    }

    public void ChooseLanguage(int mode)
    {
        if (mode != (English ? 1 : 0))
        {
            SwitchTo(mode, remember: true);
        }
    }

    /// <summary>A table can change language only while bets are open: a spin in play belongs to its page.</summary>
    public bool CanSwitchLanguage => Table is not { } table || table.CanCarryOver;

    private Cs_PlayRoulette? Table => Page.GetComponent<Cs_PlayRoulette>();

    private GameObject Page
    {
        get
        {
            var page = GameObject;
            while (page.Parent is { } parent)
            {
                page = parent;
            }

            return page;
        }
    }

    private void SwitchTo(int mode, bool remember)
    {
        if (!CanSwitchLanguage)
        {
            return;
        }

        var carried = Table?.CarryOver();
        if (remember)
        {
            PlayerSettings.ChooseLanguage(mode);
        }

        GsData.LanguageMode = mode;
        var next = World.Instantiate(PagePathFor(mode == 1));
        World.Destroy(Page);
        if (carried is not null && next.GetComponent<Cs_PlayRoulette>() is { } table)
        {
            table.TakeOver(carried);
        }

        next.GetComponentInChildren<Cs_Settings>(includeInactive: true)?.Open();
    }

    private void Refresh()
    {
        bool english = English;
        Caption(Btn_Sound, World.Audio.Paused ? (english ? "Off" : "關") : (english ? "On" : "開"));
        Caption(Btn_QuickCount, PlayerSettings.QuickCount ? (english ? "On" : "開") : (english ? "Off" : "關"));
        Caption(Btn_ColourAid, PlayerSettings.ColourBlindAid ? (english ? "On" : "開") : (english ? "Off" : "關"));
        Txt_Volume.SetNumber(PlayerSettings.Volume);
        int minutes = Fairness.FairPlay.ReminderMinutes;
        Caption(Btn_Reminder, minutes == 0 ? (english ? "Off" : "關") : minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + (english ? " min" : " 分鐘"));
        bool canSwitch = CanSwitchLanguage;
        Btn_Chinese.Interactable = canSwitch || !english;
        Btn_English.Interactable = canSwitch || english;
        Choice(Btn_Chinese, !english);
        Choice(Btn_English, english);
    }

    /// <summary>The page's own language in green, the other in blue.</summary>
    private static void Choice(Button button, bool current)
    {
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = current ? Art.Sprites.ButtonGreen : Art.Sprites.ButtonBlue;
        }
    }

    private static void Caption(Button button, string text)
    {
        if (button.GameObject.Find("Text")?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
