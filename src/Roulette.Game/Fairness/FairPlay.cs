namespace Roulette.Game.Fairness;

/// <summary>
/// How this run draws its spins, set by the host before the first table opens: from a visit's
/// seeds the player can check (the desktop's way), or from the world's seeded chance, for
/// repeatable tests and demos that are marked as not provably fair.
/// </summary>
public static class FairPlay
{
    /// <summary>True when tables draw from their visit's seeds.</summary>
    public static bool On { get; set; }

    /// <summary>The client seed the player chose; null for a random one at each visit.</summary>
    public static string? ClientSeed { get; set; }

    /// <summary>Minutes between play reminders at a table; 0 for none (the default).</summary>
    public static int ReminderMinutes { get; set; }

    /// <summary>The reminder intervals a player can choose, besides none.</summary>
    public static readonly int[] ReminderChoices = [15, 30, 60];

    internal static void Reset()
    {
        On = false;
        ClientSeed = null;
        ReminderMinutes = 0;
    }
}
