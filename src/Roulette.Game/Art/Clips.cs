using Roulette.Engine;

namespace Roulette.Game.Art;

/// <summary>Every sound of the game by name and length; the desktop host synthesises them at start.</summary>
public static class Clips
{
    /// <summary>A short rising fanfare of three bell notes, played when a table opens.</summary>
    public static readonly AudioClip Wellcome = new("wellcome", 1.2f);

    /// <summary>A chip set down on the felt: a short clack.</summary>
    public static readonly AudioClip Bet = new("bet", 0.15f);

    /// <summary>A soft click.</summary>
    public static readonly AudioClip Button = new("button", 0.08f);

    /// <summary>Coins pouring: a quick run of bright ticks, looping while a win is counted.</summary>
    public static readonly AudioClip AddCoin = new("addcoin", 1.5f);

    /// <summary>The ball rolling round the track: a low rumble.</summary>
    public static readonly AudioClip Rolling = new("rolling", 3.5f);

    /// <summary>The ball slowing and bouncing through the frets: ticks growing apart.</summary>
    public static readonly AudioClip RollStop = new("rollstop", 3.0f);

    /// <summary>The lucky-seven jingle: a bright arpeggio that loops.</summary>
    public static readonly AudioClip Lucky777 = new("777", 2.0f);

    public static IReadOnlyList<AudioClip> All { get; } = [Wellcome, Bet, Button, AddCoin, Rolling, RollStop, Lucky777];
}
