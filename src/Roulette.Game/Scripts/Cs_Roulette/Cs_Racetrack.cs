using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The racetrack: the wheel's numbers in wheel order round an oval. A number places its
/// neighbours bet; on the single-zero table the sections inside the oval place theirs. Every
/// chip goes on the felt's own areas, so the felt shows, records and pays them as usual.
/// </summary>
public sealed class Cs_Racetrack : Component
{
    public Cs_PlayRoulette Table = null!;
    public GameObject Panel = null!;

    public bool IsOpen => Panel.ActiveSelf;

    public void BTN_Track() => Panel.SetActive(!Panel.ActiveSelf);

    public void Close() => Panel.SetActive(false);

    public bool BetNeighbours(int n) => Table.PlaceCallBet(CallBets.Neighbours(Table.Variant, n));

    public bool BetSection(CallBet bet) => CallBets.HasSections(Table.Variant) && Table.PlaceCallBet(CallBets.Areas(bet));
}
