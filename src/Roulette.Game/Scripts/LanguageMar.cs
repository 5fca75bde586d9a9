using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// Serves the texts of labels that carry a key: loads the language resource chosen from the
/// system language once, on creation.
/// </summary>
public sealed class LanguageMar : Component
{
    private static LanguageMar? instance;

    /// <summary>The resource to load when the system language has none of its own.</summary>
    public string language = "English";

    public Dictionary<string, string> dict = new(StringComparer.Ordinal);

    public static LanguageMar? Instance => instance;

    internal static void Reset() => instance = null;

    /// <summary>The resource name for a system language, or null to keep the default.</summary>
    public static string? ResourceFor(SystemLanguage system) => system switch
    {
        SystemLanguage.ChineseTraditional => "ChineseTraditional",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "Chinese",
        SystemLanguage.Korean => "Korean",
        SystemLanguage.Japanese => "Japanese",
        _ => null,
    };

    protected override void Awake()
    {
        instance = this;
        language = ResourceFor(World.Device.SystemLanguage) ?? language;
        LoadLanguage();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public string? GetTest(string key) => dict.TryGetValue(key, out var text) ? text : null;

    public void LoadLanguage()
    {
        string? text = World.Resources.TryGetText(language);
        if (text is null)
        {
            World.Log.Warning("没有此语言的预编译");
            return;
        }

        foreach (var piece in text.Split('\n'))
        {
            if (piece.Length == 0)
            {
                continue;
            }

            string[] parts = piece.Split(':');
            if (parts.Length < 2)
            {
                // A line without a colon carries no pair; skip it rather than fail the page.
                continue;
            }

            dict[parts[0]] = parts[1];
            World.Log.Info("Key:" + parts[0] + "Value:" + parts[1]);
        }
    }
}

/// <summary>A label that shows the text of its key in the loaded language, when it first runs.</summary>
public sealed class LoadWord : Component
{
    public string keyWord = "";

    protected override void Start()
    {
        var label = GetComponent<Label>();
        string? text = LanguageMar.Instance?.GetTest(keyWord);
        if (label is null || text is null)
        {
            return;
        }

        label.Text = text.Replace("|", "\n", StringComparison.Ordinal);
    }
}
