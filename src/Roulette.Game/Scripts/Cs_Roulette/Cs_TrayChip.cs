using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// A chip of the tray that can be dragged onto the felt as well as pressed: a press selects it
/// and starts a chip of its value, so the chip the player grabbed is the one that lands.
/// </summary>
public sealed class Cs_TrayChip : Component, IPointerDownHandler, IPointerUpHandler
{
    public Cs_PlayRoulette Table = null!;
    public int Index;

    public void OnPointerDown(PointerEventData e) => Table.GrabTrayChip(Index);

    public void OnPointerUp(PointerEventData e) => Table.OnPointerUp(e);
}
