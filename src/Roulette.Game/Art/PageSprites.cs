using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Art;

/// <summary>The pictures of the loading page, the lobby and the bonus wheel.</summary>
public static class PageSprites
{
    /// <summary>The largest a lobby card draws its picture, in design units.</summary>
    public const float CardPicture = 170f;

    /// <summary>A deep burgundy hall behind the lobby, with gold rays from above and a soft floor glow.</summary>
    public static readonly Sprite LobbyBackground = new("lobby_bg", new Vector2(720, 1280));

    /// <summary>A lobby choice: black lacquer with a gold frame, wide enough for a picture and two lines.</summary>
    public static readonly Sprite LobbyCard = new("lobby_card", new Vector2(640, 190), SpriteShape.RoundedRectangle);

    /// <summary>
    /// The wheels as the lobby's cards show them: the tables' wheels and the bonus wheel painted
    /// at a card's size, so opening the lobby does not upload three whole wheels to show them
    /// the size of a thumb.
    /// </summary>
    public static readonly Sprite LobbySingleZero = new("lobby_wheel_37", new Vector2(CardPicture, CardPicture), SpriteShape.Circle);

    /// <summary>The double-zero wheel on its lobby card.</summary>
    public static readonly Sprite LobbyDoubleZero = new("lobby_wheel_38", new Vector2(CardPicture, CardPicture), SpriteShape.Circle);

    /// <summary>The bonus wheel on its lobby card.</summary>
    public static readonly Sprite LobbyBonusWheel = new("lobby_bonus_wheel", new Vector2(CardPicture, CardPicture), SpriteShape.Circle);

    /// <summary>
    /// The bonus wheel: six sectors with their prizes. Sector k is centred 60 k degrees
    /// counter-clockwise from the top, so turning the wheel by -60 k brings it under the pointer.
    /// </summary>
    public static readonly Sprite BonusWheel = new("bonus_wheel", new Vector2(560, 560), SpriteShape.Circle);

    /// <summary>The gold ring round the bonus wheel, studded with lamps.</summary>
    public static readonly Sprite BonusFrame = new("bonus_frame", new Vector2(640, 640), SpriteShape.Circle);

    /// <summary>The gold pointer above the bonus wheel, its tip at the bottom.</summary>
    public static readonly Sprite BonusPointer = new("bonus_pointer", new Vector2(70, 96));

    /// <summary>A gold admission ticket.</summary>
    public static readonly Sprite Ticket = new("ticket", new Vector2(84, 54), SpriteShape.RoundedRectangle);

    public static IReadOnlyList<Sprite> All { get; } = [LobbyBackground, LobbyCard, LobbySingleZero, LobbyDoubleZero, LobbyBonusWheel, BonusWheel, BonusFrame, BonusPointer, Ticket];
}
