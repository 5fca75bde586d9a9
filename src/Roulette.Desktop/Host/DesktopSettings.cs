using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>Where the window stood and how large it was, in screen pixels.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y)
{
    /// <summary>The smallest window kept: anything smaller was a mistake, not a choice.</summary>
    public const int MinSide = 160;

    /// <summary>Does the window lie wholly on a monitor of this size, so it cannot come back off screen?</summary>
    public bool FitsOn(int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        Width >= MinSide && Height >= MinSide && X >= monitorX && Y >= monitorY
        && (long)X + Width <= (long)monitorX + monitorWidth && (long)Y + Height <= (long)monitorY + monitorHeight;
}

/// <summary>
/// What the player set up last time (the window, fullscreen, sound and the language asked for),
/// kept beside the saved game in a store of its own. It is written the way the game is saved: a
/// new file renamed over the old; one that cannot be read is set aside and the defaults used.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    private const string WidthKey = "WindowWidth";
    private const string HeightKey = "WindowHeight";
    private const string XKey = "WindowX";
    private const string YKey = "WindowY";
    private const string FullscreenKey = "Fullscreen";
    private const string SoundOffKey = "SoundOff";
    private const string LanguageKey = "Language";
    private const string VolumeKey = "Volume";
    private const string QuickCountKey = "QuickCount";
    private const string ColourAidKey = "ColourBlindAid";
    private const string ReminderKey = "ReminderMinutes";
    private const string ClientSeedKey = "ClientSeed";

    private readonly FilePreferenceStore? _store;

    private DesktopSettings(FilePreferenceStore? store) => _store = store;

    public WindowPlacement? Window { get; set; }

    public bool Fullscreen { get; set; }

    public bool SoundOff { get; set; }

    /// <summary>The language last asked for on the command line; null to follow the system.</summary>
    public SystemLanguage? Language { get; set; }

    /// <summary>From 0 to <see cref="Roulette.Game.PlayerSettings.MaxVolume"/>.</summary>
    public int Volume { get; set; } = Roulette.Game.PlayerSettings.MaxVolume;

    public bool QuickCount { get; set; }

    public bool ColourBlindAid { get; set; }

    /// <summary>Minutes between play reminders at a table; 0 (the default) for none.</summary>
    public int ReminderMinutes { get; set; }

    /// <summary>The client seed the player keeps for provably fair spins; null for a random one each visit.</summary>
    public string? ClientSeed { get; set; }

    /// <summary>The file set aside because it could not be read, if any.</summary>
    public string? SetAside => _store?.QuarantinedPath;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    public static DesktopSettings Load(string dataDir, GameLog log)
    {
        FilePreferenceStore? store = FilePreferenceStore.Open(PathIn(dataDir), log, Validate);
        if (store.Unusable is { } unusable)
        {
            // Settings are a convenience: without a usable file the game starts as on a first run.
            log.Error($"The settings cannot be used ({unusable}); the game starts with its defaults.");
            store = null;
        }

        var s = new DesktopSettings(store);
        if (store is null)
        {
            return s;
        }

        if (store.HasKey(WidthKey) && store.HasKey(HeightKey) && store.HasKey(XKey) && store.HasKey(YKey))
        {
            s.Window = new WindowPlacement(store.GetInt(WidthKey), store.GetInt(HeightKey), store.GetInt(XKey), store.GetInt(YKey));
        }

        s.Fullscreen = store.GetInt(FullscreenKey) == 1;
        s.SoundOff = store.GetInt(SoundOffKey) == 1;
        s.Volume = store.HasKey(VolumeKey) ? Math.Clamp(store.GetInt(VolumeKey), 0, Roulette.Game.PlayerSettings.MaxVolume) : Roulette.Game.PlayerSettings.MaxVolume;
        s.QuickCount = store.GetInt(QuickCountKey) == 1;
        s.ColourBlindAid = store.GetInt(ColourAidKey) == 1;
        s.Language = store.HasKey(LanguageKey) && Enum.TryParse(store.GetString(LanguageKey, ""), out SystemLanguage language)
            && Enum.IsDefined(language) && language != SystemLanguage.Unknown ? language : null;
        s.ReminderMinutes = store.GetInt(ReminderKey) is int m && Roulette.Game.Fairness.FairPlay.ReminderChoices.Contains(m) ? m : 0;
        s.ClientSeed = store.GetString(ClientSeedKey, "") is { Length: > 0 } seed && Roulette.Game.Fairness.FairDraw.ClientSeedProblem(seed) is null ? seed : null;
        return s;
    }

    /// <summary>Writes the settings; false when the file could not be written (the game goes on).</summary>
    public bool Save()
    {
        if (_store is null)
        {
            return false;
        }

        if (Window is { } w)
        {
            _store.SetInt(WidthKey, w.Width);
            _store.SetInt(HeightKey, w.Height);
            _store.SetInt(XKey, w.X);
            _store.SetInt(YKey, w.Y);
        }

        _store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        _store.SetInt(SoundOffKey, SoundOff ? 1 : 0);
        _store.SetInt(VolumeKey, Volume);
        _store.SetInt(QuickCountKey, QuickCount ? 1 : 0);
        _store.SetInt(ColourAidKey, ColourBlindAid ? 1 : 0);
        if (Language is { } language)
        {
            _store.SetString(LanguageKey, language.ToString());
        }
        else
        {
            _store.DeleteKey(LanguageKey);
        }

        _store.SetInt(ReminderKey, ReminderMinutes);
        if (ClientSeed is { } seed)
        {
            _store.SetString(ClientSeedKey, seed);
        }
        else
        {
            _store.DeleteKey(ClientSeedKey);
        }

        return _store.TrySave(out _);
    }

    /// <summary>A file with values of the wrong kind is as unreadable as a torn one.</summary>
    private static string? Validate(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        foreach (string key in (string[])[WidthKey, HeightKey, XKey, YKey, FullscreenKey, SoundOffKey, VolumeKey, QuickCountKey, ColourAidKey, ReminderKey])
        {
            if (values.TryGetValue(key, out var v) && v.IsString)
            {
                return $"the value of \"{key}\" is not a number";
            }
        }

        return values.TryGetValue(LanguageKey, out var l) && !l.IsString ? "the language is not a name" : null;
    }
}
