namespace Roulette.Game;

/// <summary>
/// What the player chose on the settings page besides the sound switch (the world's audio) and
/// the language (<see cref="GsData.LanguageMode"/>). The host reads them from its settings file at
/// start and writes them back; <see cref="Generation"/> counts every change, so it knows when.
/// </summary>
public static class PlayerSettings
{
    public const int MaxVolume = 10;

    /// <summary>From 0 (silent) to <see cref="MaxVolume"/>.</summary>
    public static int Volume { get; private set; } = MaxVolume;

    /// <summary>Win and prize count-ups finish at once; the balance stored is the same.</summary>
    public static bool QuickCount { get; private set; }

    /// <summary>Red numbers carry a mark besides their colour.</summary>
    public static bool ColourBlindAid { get; private set; }

    /// <summary>The language mode chosen on the settings page; null while the system's is followed.</summary>
    public static int? LanguageChosen { get; private set; }

    /// <summary>The settings page chose a language (or reset it to the system's) in this run.</summary>
    public static bool LanguageTouched { get; private set; }

    public static int Generation { get; private set; }

    public static void Set(int volume, bool quickCount, bool colourBlindAid)
    {
        Volume = Math.Clamp(volume, 0, MaxVolume);
        QuickCount = quickCount;
        ColourBlindAid = colourBlindAid;
        Generation++;
    }

    public static void ChooseLanguage(int? mode)
    {
        LanguageChosen = mode;
        LanguageTouched = true;
        Generation++;
    }

    internal static void Reset()
    {
        Volume = MaxVolume;
        QuickCount = false;
        ColourBlindAid = false;
        LanguageChosen = null;
        LanguageTouched = false;
        Generation = 0;
    }
}
