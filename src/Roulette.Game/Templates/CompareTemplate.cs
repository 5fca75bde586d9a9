/*
 * Registers and builds the page of the big-or-small round, one template per language. RegisterAll
 * stores a prefab under the path PathOf gives; the prefab runs Build only once it has a world to
 * build in. Build places the nodes at fixed positions on a tall 720 by 1280 page, y growing
 * upward, and hands the labels, cards, buttons and sounds to the page's Cs_Compare, whose methods
 * the buttons call.
 */
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// The big-or-small page: the win at stake, the card to guess with the face-down cards still to
/// come, the row of cards already seen, and the five buttons. One builder for both languages.
/// </summary>
internal static class CompareTemplate
{
    public const string Path = "Kelo64/Prefabs/CompareUI";

    /// <summary>
    /// English gives "Kelo64/Prefabs/CompareUI_En", Chinese the bare path. The same string is the
    /// catalog key and the prefab's name, so a lookup has to form it the same way.
    /// </summary>
    public static string PathOf(bool english) => english ? Path + "_En" : Path;

    public static void RegisterAll(ResourceCatalog resources)
    {
        // The loop variable is new on each pass, so each prefab's lambda keeps its own language
        // although it runs later.
        foreach (bool english in new[] { false, true })
        {
            // Build has a single tall layout and never asks whether the window is lying, hence
            // FitsEveryLayout is false.
            resources.RegisterTemplate(PathOf(english), new Prefab(PathOf(english), w => Build(w, english)) { FitsEveryLayout = false });
        }

        resources.RegisterSpriteSheet(Cs_Compare.CardSheetPath, [.. Cards.Sheet]);
        Hosting.CompareStandIn.Register(resources);
    }

    /// <summary>
    /// All the fields are strings passed by position, so two swapped texts still compile; keep both
    /// tables below in this order.
    /// </summary>
    private sealed record Texts(string Title, string Stake, string Take, string Ladder, string Rule, string Seen, string Compare, string Score, string Big, string Small, string Exit);

    private static readonly Texts English = new(
        "BIG OR SMALL", "WIN", "TAKE", "×2   ×4   ×8   ×16   ×50", "BIG: 7 to K   ·   SMALL: A to 7",
        "CARDS SHOWN", "DOUBLE", "TAKE WIN", "BIG", "SMALL", "EXIT");

    private static readonly Texts Chinese = new(
        "比大小", "贏分", "得分", "×2   ×4   ×8   ×16   ×50", "大：7 到 K   ·   小：A 到 7",
        "已開的牌", "比倍", "得分", "大", "小", "離開");

    private static GameObject Build(World w, bool english)
    {
        var t = english ? English : Chinese;
        var page = Ui.Node(w, null, "CompareUI", 0, 0);
        page.AddComponent<Canvas>();
        var cmp = page.AddComponent<Cs_Compare>();

        Ui.Image(w, page, "BG", Sprites.Felt, 360, 640, 720, 1280, raycast: true);
        Ui.Label(w, page, "Title", t.Title, 360, 1215, 640, 80, 56, Ui.Gold).Gilded();

        var stake = Ui.Image(w, page, "StakePlate", Sprites.Plate, 360, 1130, 500, 76).GameObject;
        Ui.Label(w, stake, "Caption", t.Stake, -165, 0, 140, 60, 28, Ui.Gold);
        cmp.Txt_WinScore01 = Ui.Label(w, stake, "Txt_WinScore01", "0", 60, 0, 300, 64, 40, Ui.Ivory);

        cmp.Txt_NowLevel = Ui.Label(w, page, "Txt_NowLevel", "", 360, 1055, 400, 60, 40, Ui.Gold);
        Ui.Label(w, page, "Ladder", t.Ladder, 360, 1000, 640, 44, 30, Ui.Ivory);
        Ui.Label(w, page, "Rule", t.Rule, 360, 958, 640, 36, 24, Ui.Ivory);

        var board = Ui.Image(w, page, "Board", Sprites.Panel, 360, 770, 690, 330).GameObject;
        // The face-down cards fan out to the right; entry 1 is the far end, so the stack shrinks from there.
        var next = new Image[Cs_Compare.Levels];
        // Entry 0 is the large card to guess. Positions inside the board count from its middle, so
        // -175 lies in its left half.
        next[0] = Ui.Image(w, board, "NewCard0", Cards.Back, -175, 0, 170, 238);
        for (int i = Cs_Compare.Levels - 1; i >= 1; i--)
        {
            // Entry 1 sits at x 250, entry 2 at 170, entry 3 at 90. The step of 80 is less than
            // the card width of 110, so neighbours overlap by 30.
            next[i] = Ui.Image(w, board, "NewCard" + i, Cards.Back, 250 - (80 * (i - 1)), 0, 110, 154);
        }

        cmp.NewCard = [.. next];
        cmp.Txt_WinTip01 = Ui.Label(w, board, "Txt_WinTip01", "", 130, -120, 300, 70, 56, Ui.Gold).Gilded();

        var take = Ui.Image(w, page, "TakePlate", Sprites.Plate, 360, 540, 500, 76).GameObject;
        Ui.Label(w, take, "Caption", t.Take, -165, 0, 140, 60, 28, Ui.Gold);
        cmp.Txt_WinScore = Ui.Label(w, take, "Txt_WinScore", "0", 60, 0, 300, 64, 40, Ui.Ivory);

        Ui.Label(w, page, "SeenCaption", t.Seen, 360, 462, 400, 36, 26, Ui.Gold);
        var old = new List<Image>();
        for (int i = 0; i < Cs_Compare.Levels; i++)
        {
            // Entry 0 is the leftmost, at x 104, and entry 1 is at 232; the step of 128 leaves a
            // gap of 18 between cards.
            old.Add(Ui.Image(w, page, "OldCard" + i, Cards.Back, 104 + (128 * i), 365, 110, 154));
        }

        cmp.OldCard = old;

        cmp.BTN_Big = Ui.Button(w, page, "BTN_Big", Sprites.ButtonRed, 190, 215, 270, 92, t.Big, cmp.Fun_BTN_Big, 40);
        cmp.BTN_Small = Ui.Button(w, page, "BTN_Small", Sprites.ButtonBlue, 530, 215, 270, 92, t.Small, cmp.Fun_BTN_Small, 40);
        cmp.BTN_Compare = Ui.Button(w, page, "BTN_Compare", Sprites.ButtonGreen, 190, 90, 270, 92, t.Compare, cmp.Fun_GoCompare, 36);
        cmp.BTN_Score = Ui.Button(w, page, "BTN_Score", Sprites.ButtonGreen, 530, 90, 270, 92, t.Score, cmp.Fun_BTN_ExitScore, 36);
        // Leaving after a loss ends the game the same way as taking the score.
        cmp.BTN_Exit = Ui.Button(w, page, "BTN_Exit", Sprites.ButtonRed, 530, 90, 270, 92, t.Exit, cmp.Fun_BTN_ExitScore, 36);
        // Exit takes the same place as BTN_Score, so only one of the two should be active at a
        // time; the page starts with the score button.
        cmp.BTN_Exit.GameObject.SetActive(false);

        cmp.Spr_CardBG = Cards.Back;
        cmp.Cmp_Win = Clips.Wellcome;
        cmp.Cmp_Lose = Clips.Bet;
        cmp.Cmp_Btn = Clips.Button;
        return page;
    }
}
