using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>The placed chips' stacks and the mark that shows where a dragged chip will land.</summary>
internal static class ChipTemplates
{
    private static readonly Color TotalInk = Color.FromBytes(255, 236, 160);

    /// <summary>A stack on one area: its chips, and the area's total on a dark plate over the top chip.</summary>
    public static Prefab Stack() => new("ChipStack", w =>
    {
        var stack = Ui.Node(w, null, "ChipStack", 0, 0);
        var cs = stack.AddComponent<Cs_ChipStack>();
        // Its pictures change only when a chip comes or goes: a desktop draws the stack as one.
        cs.Drawn = stack.AddComponent<DrawnTogether>();
        cs.Chips = Ui.Node(w, stack, "Chips", 0, 0);
        cs.TotalPlate = Ui.Image(w, stack, "TotalPlate", Sprites.Plate, 0, 0, 58, 28, new Color(0.05f, 0.03f, 0.02f, 0.85f)).GameObject;
        var total = Ui.Label(w, cs.TotalPlate, "Txt_Total", "", 0, 0, 56, 26, 22, TotalInk);
        total.ShadowColor = new Color(0f, 0f, 0f, 0.9f);
        cs.Txt_Total = total;
        return stack;
    });

    /// <summary>
    /// A faint chip where the dragged chip will land while it is over no area; drawn above the
    /// placed chips, so it shows on a stack too.
    /// </summary>
    public static Image DropHint(World w, GameObject page)
    {
        var hint = Ui.Image(w, page, "DropHint", Sprites.ChipButton100Selected, 0, 0, 62, 62, new Color(1f, 1f, 1f, 0.7f));
        hint.RaycastTarget = false;
        hint.GameObject.SetActive(false);
        return hint;
    }
}
