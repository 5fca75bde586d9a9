using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Art;

/// <summary>
/// Every picture the pages use, by name and natural size in design units. The desktop host
/// paints each one (larger, then sampled down); the shapes tell the hit tests where each is opaque.
/// Pictures meant to be tinted by their image's colour are drawn in white or greys.
/// </summary>
public static class Sprites
{
    /// <summary>Green casino felt for the whole page, darker towards the edges.</summary>
    public static readonly Sprite Felt = new("felt", new Vector2(720, 1280));

    /// <summary>Dark polished wood behind the wheel, with a gold edge.</summary>
    public static readonly Sprite WheelPanel = new("wheel_panel", new Vector2(700, 940), SpriteShape.RoundedRectangle);

    /// <summary>Static outer rim of the wheel and its ball track (see <see cref="WheelLayout"/>).</summary>
    public static readonly Sprite WheelRim = new("wheel_rim", new Vector2(WheelLayout.RimOuter * 2, WheelLayout.RimOuter * 2), SpriteShape.Circle);

    /// <summary>Turning ring of the single-zero wheel: pockets, numbers in casino order, cone.</summary>
    public static readonly Sprite WheelBase37 = new("wheel_base_37", new Vector2(WheelLayout.PocketOuter * 2, WheelLayout.PocketOuter * 2), SpriteShape.Circle);

    /// <summary>Turning ring of the double-zero wheel.</summary>
    public static readonly Sprite WheelBase38 = new("wheel_base_38", new Vector2(WheelLayout.PocketOuter * 2, WheelLayout.PocketOuter * 2), SpriteShape.Circle);

    /// <summary>The turret on the cone: a polished knob with four arms.</summary>
    public static readonly Sprite WheelTurret = new("wheel_turret", new Vector2(WheelLayout.TurretRadius * 2, WheelLayout.TurretRadius * 2), SpriteShape.Circle);

    /// <summary>The ivory ball with a highlight.</summary>
    public static readonly Sprite Ball = new("ball", new Vector2(WheelLayout.BallRadius * 2, WheelLayout.BallRadius * 2), SpriteShape.Circle);

    /// <summary>The ball at rest in a pocket, in white so the pocket's colour tints it.</summary>
    public static readonly Sprite PocketBall = new("pocket_ball", new Vector2(20, 20), SpriteShape.Circle);

    /// <summary>A number cell of the layout: white, with a thin border; tinted red, black or green.</summary>
    public static readonly Sprite Cell = new("cell", new Vector2(160, 60));

    /// <summary>A glowing overlay over a number cell, white, tinted gold; its alpha lights the number.</summary>
    public static readonly Sprite CellGlow = new("cell_glow", new Vector2(160, 60));

    /// <summary>An outside-bet box: translucent felt with a white line border, the size of an even-chance box.</summary>
    public static readonly Sprite OutsideBox = new("outside_box", new Vector2(80, 112));

    /// <summary>The same box the size of a dozen: painted at its own shape, its border stays as thin as the others'.</summary>
    public static readonly Sprite OutsideBoxDozen = new("outside_box_dozen", new Vector2(80, 224));

    /// <summary>The same box the size of a column's "2 to 1".</summary>
    public static readonly Sprite OutsideBoxColumn = new("outside_box_column", new Vector2(150, 56));

    /// <summary>A red diamond, for the red bet.</summary>
    public static readonly Sprite DiamondRed = new("diamond_red", new Vector2(60, 90));

    /// <summary>A black diamond, for the black bet.</summary>
    public static readonly Sprite DiamondBlack = new("diamond_black", new Vector2(60, 90));

    /// <summary>A transparent area that only takes presses (invisible bet areas between cells).</summary>
    public static readonly Sprite None = new("none", new Vector2(4, 4));

    public static readonly Sprite Chip100 = new("chip_100", new Vector2(56, 56), SpriteShape.Circle);

    public static readonly Sprite Chip500 = new("chip_500", new Vector2(56, 56), SpriteShape.Circle);

    public static readonly Sprite Chip1000 = new("chip_1000", new Vector2(56, 56), SpriteShape.Circle);

    /// <summary>Chip-value buttons, normal and selected (raised, with a gold ring and glow).</summary>
    public static readonly Sprite ChipButton100 = new("chipbtn_100", new Vector2(96, 96), SpriteShape.Circle);

    public static readonly Sprite ChipButton100Selected = new("chipbtn_100_sel", new Vector2(96, 96), SpriteShape.Circle);

    public static readonly Sprite ChipButton500 = new("chipbtn_500", new Vector2(96, 96), SpriteShape.Circle);

    public static readonly Sprite ChipButton500Selected = new("chipbtn_500_sel", new Vector2(96, 96), SpriteShape.Circle);

    public static readonly Sprite ChipButton1000 = new("chipbtn_1000", new Vector2(96, 96), SpriteShape.Circle);

    public static readonly Sprite ChipButton1000Selected = new("chipbtn_1000_sel", new Vector2(96, 96), SpriteShape.Circle);

    /// <summary>Big round gold spin button.</summary>
    public static readonly Sprite SpinButton = new("btn_spin", new Vector2(130, 130), SpriteShape.Circle);

    /// <summary>Rounded button, red lacquer with gold edge.</summary>
    public static readonly Sprite ButtonRed = new("btn_red", new Vector2(200, 72), SpriteShape.RoundedRectangle);

    /// <summary>Rounded button, green lacquer with gold edge.</summary>
    public static readonly Sprite ButtonGreen = new("btn_green", new Vector2(200, 72), SpriteShape.RoundedRectangle);

    /// <summary>Rounded button, deep blue with silver edge.</summary>
    public static readonly Sprite ButtonBlue = new("btn_blue", new Vector2(200, 72), SpriteShape.RoundedRectangle);

    /// <summary>Round icon buttons.</summary>
    public static readonly Sprite IconSoundOn = new("icon_sound_on", new Vector2(72, 72), SpriteShape.Circle);

    public static readonly Sprite IconSoundOff = new("icon_sound_off", new Vector2(72, 72), SpriteShape.Circle);

    public static readonly Sprite IconPayTable = new("icon_paytable", new Vector2(72, 72), SpriteShape.Circle);

    public static readonly Sprite IconClose = new("icon_close", new Vector2(64, 64), SpriteShape.Circle);

    /// <summary>The bar along the top of the page, dark with a gold bottom line.</summary>
    public static readonly Sprite TopBar = new("top_bar", new Vector2(720, 120));

    /// <summary>A dark rounded plate for labels (balance, stake, tip).</summary>
    public static readonly Sprite Plate = new("plate", new Vector2(300, 60), SpriteShape.RoundedRectangle);

    /// <summary>A dialog panel: dark red velvet with a gold frame.</summary>
    public static readonly Sprite Panel = new("panel", new Vector2(600, 700), SpriteShape.RoundedRectangle);

    /// <summary>A plain white square, stretched and tinted (backdrops, lines).</summary>
    public static readonly Sprite White = new("white", new Vector2(8, 8));

    /// <summary>The round plate on which the result number is shown.</summary>
    public static readonly Sprite ResultDisc = new("result_disc", new Vector2(120, 120), SpriteShape.Circle);

    /// <summary>A small round plate for a history board item, white so it can be tinted.</summary>
    public static readonly Sprite BoardDisc = new("board_disc", new Vector2(52, 52), SpriteShape.Circle);

    /// <summary>The 777 effect: a golden starburst with rays, turned while shown.</summary>
    public static readonly Sprite LuckyBurst = new("lucky_burst", new Vector2(220, 220), SpriteShape.Circle);

    public static IReadOnlyList<Sprite> All { get; } =
        typeof(Sprites).GetFields().Where(f => f.FieldType == typeof(Sprite)).Select(f => (Sprite)f.GetValue(null)!).Concat(PageSprites.All).ToArray();
}
