/*
 * Builds the session line and the break reminder, and returns the Cs_SessionClock that drives
 * them. The clock gets the table, the language and both text labels, which start empty for it to
 * fill. The reminder's two buttons call the clock directly.
 */
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>The session line under the top bar and the reminder panel over the whole table.</summary>
internal static class SessionClockTemplate
{
    public const string Btn_GoOn = "Btn_GoOn";
    public const string Btn_LeaveTable = "Btn_LeaveTable";
    public const string ReminderName = "ReminderPanel";

    public static Cs_SessionClock Build(World w, GameObject page, Cs_PlayRoulette table, bool english)
    {
        var clock = page.AddComponent<Cs_SessionClock>();
        clock.Table = table;
        clock.English = english;
        // Upright, under the top bar; lying, in the top bar between the stake and the icons.
        bool lying = Ui.Lying(w);
        clock.Txt_Clock = lying
            ? Ui.Label(w, page, "Txt_Session", "", 785, 685, 410, 24, 15, new Color(0.98f, 0.96f, 0.88f, 0.85f))
            : Ui.Label(w, page, "Txt_Session", "", 360, 1151, 600, 26, 20, new Color(0.98f, 0.96f, 0.88f, 0.85f));

        var middle = Ui.Middle(w);
        // The root stands at the canvas's middle, so its children are placed around 0, 0 and the
        // backdrop, sized to the canvas, covers all of it in either layout.
        var root = Ui.Node(w, page, ReminderName, middle.X, middle.Y).Layer(14);
        Ui.Image(w, root, "Backdrop", Sprites.White, 0, 0, w.Canvas.X, w.Canvas.Y, new Color(0f, 0f, 0f, 0.7f), raycast: true);
        // With the blocker on the root, the table under the backdrop takes no presses while the
        // reminder is up.
        root.AddComponent<PointerBlocker>();
        var panel = Ui.Image(w, root, "Panel", Sprites.Panel, 0, 0, 600, 420, raycast: true).GameObject;
        Ui.Label(w, panel, "Title", english ? "Time for a break?" : "停一下？", 0, 150, 520, 50, 36, Ui.Gold).Gilded();
        clock.Txt_Reminder = Ui.Label(w, panel, "Txt_Reminder", "", 0, 30, 540, 120, 30, Ui.Ivory);
        Ui.Button(w, panel, Btn_GoOn, Sprites.ButtonGreen, -140, -130, 220, 72, english ? "Play on" : "繼續", clock.BTN_GoOn, 28);
        Ui.Button(w, panel, Btn_LeaveTable, Sprites.ButtonRed, 140, -130, 220, 72, english ? "Leave table" : "離開", clock.BTN_LeaveTable, 26);
        // The clock gets the root and not the inner panel, so that one switch takes the backdrop
        // and the blocker along with it.
        clock.Reminder = root;
        return clock;
    }
}
