using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The message dialog: a text with up to three buttons whose effect the mode decides. Pages
/// show it by activating its object and then calling <see cref="SetText"/>; it drives pages only
/// through their class-level phase setters.
/// </summary>
public sealed class Cs_MsgTip : Component
{
    public Label Tx_Note = null!;
    public Label Tx_NoteLeft = null!;
    public Label Tx_GO = null!;
    public Label Tx_OK = null!;
    public Label Tx_NO = null!;
    public GameObject Btn_GO = null!;
    public GameObject Btn_OK = null!;
    public GameObject Btn_NO = null!;
    public string Go_Mode = "";

    public void SetText(string ShowWord, string _NO, string _GO, string _OK, string go_Mode)
    {
        Tx_Note.Text = ShowWord;
        Tx_NoteLeft.Text = "";
        SetCaption(Btn_GO, Tx_GO, _GO);
        SetCaption(Btn_NO, Tx_NO, _NO);
        SetCaption(Btn_OK, Tx_OK, _OK);
        Go_Mode = go_Mode;
    }

    private static void SetCaption(GameObject button, Label caption, string text)
    {
        if (text != "")
        {
            caption.Text = text;
            button.SetActive(true);
        }
        else
        {
            button.SetActive(false);
        }
    }

    public void MyBTN_GO()
    {
        switch (Go_Mode)
        {
            case "GoLobby01":
                Cs_PlayRoulette01.ChangePlayFlow(TablePhase.PA_GoLobby);
                break;
            case "GoLobby02":
                Cs_PlayRoulette02.ChangePlayFlow(TablePhase.PA_GoLobby);
                break;
            case "ShowAD":
                Cs_LuckyBonusGame.ChangePlayFlow(BonusPhase.PA_Ads);
                break;
        }

        CloseMsgTip();
    }

    public void MyBTN_OK()
    {
        switch (Go_Mode)
        {
            case "ShowAD01":
                Cs_PlayRoulette01.ChangePlayFlow(TablePhase.Pa_Ads_cnt01);
                break;
            case "ShowAD02":
                Cs_PlayRoulette02.ChangePlayFlow(TablePhase.Pa_Ads_cnt01);
                break;
        }

        CloseMsgTip();
    }

    public void MyBTN_NO() => CloseMsgTip();

    public void CloseMsgTip() => GameObject.SetActive(false);
}

/// <summary>The wait panel: one line of text while a page loads the next.</summary>
public sealed class Cs_WaitUI : Component
{
    public Label Wait_Text = null!;

    public void Set_Text(string text) => Wait_Text.Text = text;
}

/// <summary>The game-over panel: a table's bet and win totals and a Next button.</summary>
public sealed class Cs_OverShow : Component
{
    public Label Txt_Bet = null!;
    public Label Txt_win = null!;
    public string GoMode = "";

    public void Set_Show(long bet, long win, string mode)
    {
        Txt_Bet.SetNumber(bet);
        Txt_win.SetNumber(win);
        GoMode = mode;
    }

    public void Fun_Btn_Next()
    {
        switch (GoMode)
        {
            case "GoLobby_G1":
                Cs_PlayRoulette01.ChangePlayFlow(TablePhase.PA_GoLobby01);
                break;
            case "GoLobby_G2":
                Cs_PlayRoulette02.ChangePlayFlow(TablePhase.PA_GoLobby01);
                break;
        }
    }
}
