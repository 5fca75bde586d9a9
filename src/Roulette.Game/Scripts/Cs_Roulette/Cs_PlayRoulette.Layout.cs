using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The table laid out again for another layout while it plays: what it placed itself (the
/// stacks, the wheel panel, the win in flight) goes where the new layout puts it; nothing the
/// player has on the table, in the bank or in the phase changes.
/// </summary>
public abstract partial class Cs_PlayRoulette : IFollowsLayout
{
    /// <summary>The wheel panel is in for a spin, or on its way in.</summary>
    private bool _wheelShown;

    public void FollowLayout(Component built)
    {
        var b = (Cs_PlayRoulette)built;
        Layout = b.Layout;
        WheelPanelIn = b.WheelPanelIn;
        WheelPanelOut = b.WheelPanelOut;
        FlightTarget = b.FlightTarget;

        var (from, to) = _wheelShown ? (WheelPanelOut, WheelPanelIn) : (WheelPanelIn, WheelPanelOut);
        if (!World.Tweens.Retarget(RouletteBG, from, to))
        {
            RouletteBG.Transform.WorldPosition = to;
        }

        if (FlyCoins is { IsDestroyed: false } flight)
        {
            var start = ImageTop.Transform.WorldPosition + new System.Numerics.Vector3(0, -100, 0);
            World.Tweens.Retarget(flight, start with { Z = flight.Transform.WorldPosition.Z }, FlightTarget);
            flight.GetComponent<Cs_FlightFade>()?.Begin(FlightTarget);
        }

        // A chip held across the change is let go as off the felt: it goes back, nothing is bet.
        if (CoinItem is { } held)
        {
            // It stops feeling areas at once: they have just moved under it.
            if (held.GetComponent<TriggerArea>() is { } feel)
            {
                feel.Enabled = false;
            }

            HideDropHint();
            World.Destroy(held);
            CoinItem = null;
            cs_coin = null;
            RL_Data.IsBetHit = false;
            ClearNumBet_Slt();
        }

        foreach (var (area, stack) in _stacks)
        {
            if (!stack.GameObject.IsDestroyed)
            {
                stack.GameObject.Transform.WorldPosition = area.Transform.WorldPosition with { Z = stack.GameObject.Transform.WorldPosition.Z };
            }
        }
    }
}
