/*
 * Reduces the trigger contacts of a dragged chip to one chosen bet area, kept in TouchItem, and
 * lights the numbers it covers. Enter takes a new area unless a flag says that one of higher rank
 * is held; Stay chooses again among the areas still touched, and Exit drops the flag and lights of
 * the one left. Split, corner, six-line and outside areas are taken through Accept, and LightArea
 * finds their numbers in the felt layout by tag and object name. The three handlers share the
 * Is_BTN flags, so their tests must be changed together.
 */
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The dragged chip: it finds the bet area under it and lights the numbers that bet would
/// cover. Kinds of area take precedence in a fixed order (six lines, outside bets and streets,
/// corners, splits between rows, splits in a row, single numbers), so a chip over several reads
/// as the one a player means.
/// </summary>
public sealed class Cs_Coin : Component
{
    /// <summary>
    /// Alpha for areas the layout marks Wide, which leaves their numbers only half lit; other areas
    /// light theirs fully.
    /// </summary>
    private const float Wide = 0.4f;
    private const float Narrow = 1f;

    /// <summary>
    /// Indexed by pocket number, so the order of the images must follow the numbers that the layout
    /// lists in Lit.
    /// </summary>
    public Image[] NumBetImg = [];
    public GameObject? TouchItem;
    /// <summary>
    /// Counts outside areas entered; while it is above zero, leaving a single number does not
    /// darken that number.
    /// </summary>
    public int Is_InBtn;
    public int[] Num_Red = NumberColours.Red();
    public int[] Num_Black = NumberColours.Black();
    public bool IsBetHit;
    public int NowCoinInx = 1;
    public bool Is_BTN_05;
    public bool Is_BTN_04;
    public bool Is_BTN_03;
    public bool Is_BTN_02;
    public bool Is_BTN;

    /// <summary>
    /// Filled on the first read of IsOverNoArea. Without a TriggerArea on the object it stays null
    /// and that property is false.
    /// </summary>
    private TriggerArea? _area;

    /// <summary>The chip overlaps no area of the felt; a release now drops it on <see cref="TouchItem"/>, if any.</summary>
    public bool IsOverNoArea => (_area ??= GetComponent<TriggerArea>()) is { ContactCount: 0 };

    protected override void OnTriggerEnter(TriggerArea other)
    {
        var a = other.GameObject;
        string t = a.Tag;
        // Raised before any tag is tested, so even an area that is then passed over for a higher
        // one sets it.
        RL_Data.IsBetHit = true;
        if (t == "BTN_05")
        {
            Accept(a, other, Kind.SixLine);
            Is_BTN_05 = true;
            // While a six line is held, Exit returns early for other areas and would leave these
            // two flags standing, so they are dropped here. Stay raises them again if the chip
            // still touches such an area afterwards.
            Is_BTN = false;
            Is_BTN_03 = false;
            World.Log.Info("In :", a.Name);
            return;
        }

        if (Is_BTN_05)
        {
            return;
        }

        if (t == "BTN")
        {
            Accept(a, other, Kind.Outside);
            Is_BTN = true;
            Is_InBtn += 1;
            return;
        }

        if (Is_BTN)
        {
            return;
        }

        if (t == "BTN_04")
        {
            Accept(a, other, Kind.Corner);
            Is_BTN_04 = true;
            return;
        }

        if (Is_BTN_04)
        {
            return;
        }

        if (t == "BTN_03")
        {
            Accept(a, other, Kind.ColumnSplit);
            Is_BTN_03 = true;
            return;
        }

        if (Is_BTN_03)
        {
            return;
        }

        if (t == "BTN_02")
        {
            Accept(a, other, Kind.RowSplit);
            return;
        }

        if (t == "BTN_01")
        {
            // A single number needs no table lookup: the area's own image is lit, after the
            // previous choice's lights are put out.
            ClearNumBet_Slt();
            a.GetComponent<Image>()?.SetAlpha(1f);
            TouchItem = a;
        }
    }

    protected override void OnTriggerStay(TriggerArea other)
    {
        var a = other.GameObject;
        string t = a.Tag;
        if (Is_BTN_05)
        {
            return;
        }

        if (t == "BTN")
        {
            Accept(a, other, Kind.Outside);
            // Is_InBtn is left alone here because it counts entries, and Stay can run many times
            // for one entry.
            Is_BTN = true;
            return;
        }

        if (Is_BTN || Is_BTN_04)
        {
            return;
        }

        if (t == "BTN_03")
        {
            Accept(a, other, Kind.ColumnSplit);
            Is_BTN_03 = true;
            return;
        }

        if (Is_BTN_03)
        {
            return;
        }

        if (t == "BTN_02")
        {
            Accept(a, other, Kind.RowSplit);
            // Raised in Stay and not in Enter, so a single number entered right after a row split
            // can take the chip until the split's next Stay.
            Is_BTN_02 = true;
            return;
        }

        if (Is_BTN_02)
        {
            return;
        }

        // Reached when no flag of higher rank is up, for example after the chip slides off a split
        // but still rests on a number.
        a.GetComponent<Image>()?.SetAlpha(1f);
        RL_Data.IsBetHit = true;
        TouchItem = a;
    }

    protected override void OnTriggerExit(TriggerArea other)
    {
        var a = other.GameObject;
        string t = a.Tag;
        World.Log.Info("Out :", a.Name);
        if (t == "BTN_05")
        {
            // The flag goes down before the lights, and TouchItem keeps its value. An area still
            // under the chip is chosen by its own next Stay, not here.
            Is_BTN_05 = false;
            ShowBetHit_BTN05(other, false);
            return;
        }

        if (Is_BTN_05)
        {
            return;
        }

        if (t == "BTN_04")
        {
            Is_BTN_04 = false;
            ShowBetHit_BTN04(other, false);
            return;
        }

        if (Is_BTN_04)
        {
            return;
        }

        if (t == "BTN_03")
        {
            Is_BTN_03 = false;
            ShowBetHit_BTN03(other, false);
            return;
        }

        if (Is_BTN_03)
        {
            return;
        }

        if (t == "BTN_02")
        {
            Is_BTN_02 = false;
            ShowBetHit_BTN02(other, false);
            return;
        }

        if (Is_BTN_02)
        {
            return;
        }

        if (t == "BTN")
        {
            Is_InBtn -= 1;
            ShowBetHit(other, false);
            Is_BTN = false;
        }
        else if (t == "BTN_01" && Is_InBtn <= 0)
        {
            var image = a.GetComponent<Image>();
            // Full alpha marks a number lit by itself or by a narrow bet; one at the 0.4 of a wide
            // bet keeps its light.
            if (image is not null && image.Color.A == 1f)
            {
                image.SetAlpha(0f);
            }
        }
    }

    /// <summary>
    /// Single numbers have no kind, since the handlers light them directly without Accept.
    /// </summary>
    private enum Kind
    {
        Outside,
        SixLine,
        Corner,
        ColumnSplit,
        RowSplit,
    }

    private void Accept(GameObject area, TriggerArea other, Kind kind)
    {
        // Areas overlap and share numbers, so all lights go out first; otherwise the last area's
        // numbers would stay lit beside the new ones.
        ClearNumBet_Slt();
        switch (kind)
        {
            case Kind.Outside:
                ShowBetHit(other, true);
                break;
            case Kind.SixLine:
                ShowBetHit_BTN05(other, true);
                break;
            case Kind.Corner:
                ShowBetHit_BTN04(other, true);
                break;
            case Kind.ColumnSplit:
                ShowBetHit_BTN03(other, true);
                break;
            default:
                ShowBetHit_BTN02(other, true);
                break;
        }

        TouchItem = area;
    }

    /// <summary>Every pocket's light off, 0 and 00 included.</summary>
    public void ClearNumBet_Slt()
    {
        for (int i = 0; i < NumBetImg.Length; i++)
        {
            ShowNumBet_Slt(NumBetImg[i].GameObject, false);
        }
    }

    public static void ShowNumBet_Slt(GameObject? ImageObj, bool sw) =>
        ImageObj?.GetComponent<Image>()?.SetAlpha(sw ? Wide : 0f);

    public static void ShowNumBet_Slt02(GameObject? ImageObj, bool sw) =>
        ImageObj?.GetComponent<Image>()?.SetAlpha(sw ? Narrow : 0f);

    private void Light(int n, bool sw, bool narrow)
    {
        // Numbers without an image are skipped: with 37 images, indexes 0 to 36 light and 37 does
        // nothing.
        if (n < 0 || n >= NumBetImg.Length)
        {
            return;
        }

        var go = NumBetImg[n].GameObject;
        if (narrow)
        {
            ShowNumBet_Slt02(go, sw);
        }
        else
        {
            ShowNumBet_Slt(go, sw);
        }
    }

    public void ShowBetHit(TriggerArea other, bool sw)
    {
        if (other.GameObject.Tag == "BTN")
        {
            LightArea("BTN", other, sw);
        }
    }

    public void ShowBetHit_BTN05(TriggerArea other, bool sw) => LightArea("BTN_05", other, sw);

    public void ShowBetHit_BTN04(TriggerArea other, bool sw) => LightArea("BTN_04", other, sw);

    public void ShowBetHit_BTN03(TriggerArea other, bool sw) => LightArea("BTN_03", other, sw);

    public void ShowBetHit_BTN02(TriggerArea other, bool sw) => LightArea("BTN_02", other, sw);

    /// <summary>Lights (or unlights) the numbers the felt's table gives the area; a name it lacks lights nothing.</summary>
    private void LightArea(string tag, TriggerArea other, bool sw)
    {
        // The layout is chosen by the current game type on each call, so the area's object name
        // must match that table's layout.
        var area = FeltLayout.For(RL_Data.GameType).Find(tag, other.GameObject.Name);
        if (area is null)
        {
            return;
        }

        foreach (int n in area.Lit)
        {
            Light(n, sw, narrow: !area.Wide);
        }
    }
}
