using System.Globalization;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game;

/// <summary>
/// With the colour-blind aid on, a red number is underlined as well as red, so red and black
/// differ by more than their colour. It follows the label's number as it changes (the strip and
/// the boards show new results), and costs nothing while the aid is off.
/// </summary>
public sealed class RedNumberMark : Component
{
    public Label Number = null!;
    public GameObject Mark = null!;

    /// <summary>Underlines the number of this label when it is red and the aid is on.</summary>
    public static RedNumberMark Add(World w, Label number, float width, float y)
    {
        var mark = Templates.Ui.Image(w, number.GameObject, "RedMark", Sprites.White, 0, y, width, 3, Templates.Ui.Ivory).GameObject;
        mark.SetActive(false);
        var component = number.GameObject.AddComponent<RedNumberMark>();
        component.Number = number;
        component.Mark = mark;
        return component;
    }

    protected override void Update()
    {
        bool show = PlayerSettings.ColourBlindAid && IsRedNumber(Number.Text);
        if (Mark.ActiveSelf != show)
        {
            Mark.SetActive(show);
        }
    }

    /// <summary>"00" is the double zero's, which is green.</summary>
    public static bool IsRedNumber(string text) =>
        text.Length is > 0 and <= 2 && text != "00" && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && NumberColours.IsRed(n);
}
