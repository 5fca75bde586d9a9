using Roulette.AdNetworks;

namespace Roulette.Desktop.Host;

/// <summary>The ad settings the command line asks for (--ads, --ads-file).</summary>
internal static class AdOptions
{
    /// <summary>The settings asked for, or what is wrong with them; a preset draws from the game's seed.</summary>
    public static AdSettings? Read(string? mode, string? file, ulong seed, out string? problem)
    {
        problem = null;
        if (mode is not null && file is not null)
        {
            problem = "--ads and --ads-file cannot be used together.";
            return null;
        }

        if (file is null)
        {
            return (AdSettings.ForMode(mode ?? "on") ?? AdSettings.On) with { Seed = seed };
        }

        if (string.IsNullOrWhiteSpace(file))
        {
            problem = "--ads-file needs a non-empty value.";
            return null;
        }

        string text;
        try
        {
            // Only a plain file of a size ad settings can have: a pipe there would hold the start for ever.
            using var reader = new StreamReader(new MemoryStream(Roulette.Engine.RegularFile.ReadAll(file)), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"--ads-file: cannot read '{file}': {e.Message}";
            return null;
        }

        var settings = AdSettings.FromJson(text, out string? bad);
        if (settings is null)
        {
            problem = $"--ads-file '{file}': {bad}";
        }

        return settings;
    }
}
