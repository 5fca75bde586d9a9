/*
 * Builds the racetrack panel, where the numbers stand in wheel order around an oval and a press
 * bets a number with its neighbours. Build takes the order from WheelLayout, spaces the slots
 * evenly along the outline and lets OnOval turn each distance into a point. Presses go to the
 * Cs_Racetrack it adds to the page, which holds the table and the panel. The panel starts hidden.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>The racetrack panel over the top of the felt, opened by its button right of the columns.</summary>
internal static class RacetrackTemplate
{
    public const string Btn_Track = "Btn_Track";
    public const string Btn_CloseTrack = "Btn_CloseTrack";
    public const string PanelName = "Racetrack";

    // The oval: two straight runs joined by half circles.
    private const float Run = 420f;
    /// <summary>
    /// The outline reaches 210 + 100 = 310 to each side and 100 up and down. With half a disc, 19,
    /// that makes 329 by 119, inside the panel's 358 by 165.
    /// </summary>
    private const float Radius = 100f;

    public static string NumberButton(int n) => "Track_" + Cs_RollBase.NumberText(n);

    /// <summary>
    /// The name comes from the bet's value and not from the caption, so it is the same in both
    /// languages.
    /// </summary>
    public static string SectionButton(CallBet bet) => "Btn_" + bet;

    public static void Build(World w, GameObject page, Cs_PlayRoulette table, bool english)
    {
        // The variant is read here, so it must be set on the table before Build is called.
        bool two = table.Variant == 2;
        var track = page.AddComponent<Cs_Racetrack>();
        track.Table = table;
        bool lying = Ui.Lying(w);
        var panel = (lying
            ? Ui.Image(w, page, PanelName, Sprites.Panel, 874, 440, 716, 330, raycast: true)
            : Ui.Image(w, page, PanelName, Sprites.Panel, 360, 745, 716, 330, raycast: true)).GameObject.Layer(10);
        panel.AddComponent<PointerBlocker>();
        track.Panel = panel;

        int count = two ? 38 : 37;
        var order = WheelLayout.OrderFor(count);
        // The outline is about 1468 long. That puts 37 slots 39.7 apart and 38 slots 38.6 apart,
        // so discs 38 wide only just clear each other.
        float length = (2 * Run) + (2 * MathF.PI * Radius);
        for (int slot = 0; slot < count; slot++)
        {
            // Declared inside the loop so that each button's lambda keeps its own number.
            // Capturing slot instead would give them all its final value.
            int n = order[slot];
            var at = OnOval(length * slot / count);
            var button = Ui.Button(w, panel, NumberButton(n), Sprites.BoardDisc, at.X, at.Y, 38, 38, Cs_RollBase.NumberText(n), () => track.BetNeighbours(n), 20);
            RedNumberMark.Add(w, TablePageTemplate.Caption(button), 16, -11);
            BoardItemColour.Apply(button.GameObject, n);
        }

        if (CallBets.HasSections(table.Variant))
        {
            (CallBet Bet, string En, string Zh)[] sections =
            [
                (CallBet.Voisins, "Voisins", "零前後"),
                (CallBet.Tiers, "Tiers", "三分"),
                (CallBet.Orphelins, "Orphelins", "單號"),
                (CallBet.JeuZero, "Zero", "零區"),
            ];
            for (int i = 0; i < sections.Length; i++)
            {
                var s = sections[i];
                // Four buttons centred at -159, -53, 53 and 159, so the row is even about the
                // middle with gaps of 6.
                Ui.Button(w, panel, SectionButton(s.Bet), Sprites.ButtonGreen, -159 + (106 * i), -22, 100, 56, english ? s.En : s.Zh, () => track.BetSection(s.Bet), 20);
            }
        }

        Ui.Label(w, panel, "Hint", english ? "A number bets it and two each side" : "下注號碼和前後兩個", 0, 40, 420, 30, 20, Ui.Ivory);
        Ui.Button(w, panel, Btn_CloseTrack, Sprites.IconClose, 318, 128, 50, 50, null, track.Close).Round();
        panel.SetActive(false);

        var (trackX, trackY) = lying ? (820f, 75f) : (676f, 196f);
        Ui.Button(w, page, Btn_Track, Sprites.ButtonBlue, trackX, trackY, 84, 52, english ? "Track" : "區域", track.BTN_Track, 22);
    }

    /// <summary>A point a distance along the oval, from the top left going clockwise.</summary>
    private static Vector2 OnOval(float d)
    {
        // Each stage takes off the length already passed, so d restarts at 0 on every run and arc.
        // For example, d = 577 is 157 into the right arc, a quarter circle, so the angle falls
        // from 90 degrees to about 0 and the point is near (310, 0). Callers keep d from 0 up to,
        // but not including, the full length.
        const float half = Run * 0.5f;
        float arc = MathF.PI * Radius;
        if (d < Run)
        {
            return new Vector2(-half + d, Radius);
        }

        d -= Run;
        if (d < arc)
        {
            float a = (MathF.PI * 0.5f) - (d / Radius);
            return new Vector2(half + (Radius * MathF.Cos(a)), Radius * MathF.Sin(a));
        }

        d -= arc;
        if (d < Run)
        {
            return new Vector2(half - d, -Radius);
        }

        d -= Run;
        float b = (-MathF.PI * 0.5f) - (d / Radius);
        return new Vector2(-half + (Radius * MathF.Cos(b)), Radius * MathF.Sin(b));
    }
}
