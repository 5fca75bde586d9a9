/*
 * Picks the game's language from a locale name, taken from the UI culture or from the variable
 * lookup the caller passes in. Only the language part decides, except for Chinese, where script or
 * region also counts; a missing or unrecognised name gives Other.
 */
using System.Globalization;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>Turns a locale into the language the game tells apart.</summary>
public static class LocaleLanguage
{
    /// <summary>The UI culture if it names a language, else the POSIX locale variables.</summary>
    public static SystemLanguage FromSystem(Func<string, string?> environment)
    {
        string name = CultureInfo.CurrentUICulture.Name;
        // The invariant culture has an empty name, so the variables decide then.
        if (string.IsNullOrEmpty(name))
        {
            // An empty variable counts as unset and falls through to the next, in POSIX order of
            // precedence.
            name = environment("LC_ALL") is { Length: > 0 } all ? all
                : environment("LC_MESSAGES") is { Length: > 0 } messages ? messages
                : environment("LANG") ?? string.Empty;
        }

        return FromName(name);
    }

    /// <summary>Accepts both culture names ("zh-TW") and POSIX locales ("zh_TW.UTF-8").</summary>
    public static SystemLanguage FromName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.Other;
        }

        string name = locale;
        // Drops encoding and modifier: "zh_TW.UTF-8" becomes "zh_TW", then "zh-TW" below.
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        name = name.Replace('_', '-');
        string[] parts = name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        // Input such as ".UTF-8" or "_" leaves no parts, and parts[0] would throw.
        if (parts.Length == 0)
        {
            return SystemLanguage.Other;
        }

        string lang = parts[0].ToLowerInvariant();
        switch (lang)
        {
            case "zh":
                // "zh-Hant" and "zh-TW" match here; plain "zh" and "zh-CN" run through to
                // Simplified.
                foreach (string part in parts.AsSpan(1))
                {
                    string p = part.ToUpperInvariant();
                    if (p is "HANT" or "TW" or "HK" or "MO")
                    {
                        return SystemLanguage.ChineseTraditional;
                    }
                }

                return SystemLanguage.ChineseSimplified;
            case "ja":
                return SystemLanguage.Japanese;
            case "ko":
                return SystemLanguage.Korean;
            case "en":
                return SystemLanguage.English;
            default:
                return SystemLanguage.Other;
        }
    }
}
