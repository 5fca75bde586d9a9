using Roulette.Engine;

namespace Roulette.Game.Hosting;

/// <summary>The buttons of a standard gamepad that the game answers.</summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>The bottom face button.</summary>
    A,

    /// <summary>The right face button.</summary>
    B,
    LeftShoulder,
    RightShoulder,
    Start,
}

/// <summary>
/// A gamepad plays through the keyboard's own keys, so it reaches exactly what a key can and
/// nothing a covered page hides: the d-pad is the arrow keys, A is Enter (place, press), B is
/// Esc (cancel, close), Start is Space (spin), and the shoulders pick the chip beside the one
/// selected.
/// </summary>
public static class GamepadButtons
{
    private static readonly string[] ChipKeys = ["One", "Two", "Three"];

    /// <summary>The key a button stands for on this world's open page; null when it does nothing there.</summary>
    public static string? KeyFor(World world, PadButton button) => button switch
    {
        PadButton.Up => "Up",
        PadButton.Down => "Down",
        PadButton.Left => "Left",
        PadButton.Right => "Right",
        PadButton.A => "Enter",
        PadButton.B => "Escape",
        PadButton.Start => "Space",
        PadButton.LeftShoulder => ChipBeside(world, -1),
        PadButton.RightShoulder => ChipBeside(world, +1),
        _ => null,
    };

    /// <summary>Presses the button; true when what it stands for was taken.</summary>
    public static bool Press(World world, PadButton button) =>
        KeyFor(world, button) is { } key && KeyShortcuts.Press(world, key);

    /// <summary>The chip key next to the open table's chip, stopping at either end like the chip bar.</summary>
    private static string? ChipBeside(World world, int step)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy && roots[i].GetComponent<Cs_PlayRoulette>() is { } table)
            {
                return ChipKeys[Math.Clamp(table.Bet_inx + step, 0, ChipKeys.Length - 1)];
            }
        }

        return null;
    }
}
