using Roulette.AdNetworks;
using Roulette.Game;

namespace Roulette.Desktop.Host;

/// <summary>The command-line options of the simulated ad networks.</summary>
internal sealed class AdOptions
{
    public CommandOption Mode { get; } = new("--ads", OptionValue.Choice, "How the in-game ad networks behave: on (every ad loads), off (none ever does) or flaky (slow, patchy, some shows fail).")
    {
        HelpName = "on|off|flaky",
        Choices = AdSettings.Modes,
    };

    public CommandOption File { get; } = new("--ads-file", OptionValue.Text, "Read the full ad settings (both networks, unit ids, test mode) from this JSON file.")
    {
        HelpName = "path",
    };

    public CommandOption Show { get; } = new("--show-ad", OptionValue.Choice, "Put one kind of house ad on screen at start: " + string.Join(", ", AdSetup.PreviewKinds) + ".")
    {
        HelpName = "kind",
        Choices = AdSetup.PreviewKinds,
    };

    /// <summary>The settings asked for, or what is wrong with them; a preset draws from the game's seed.</summary>
    public AdSettings? Read(ulong seed, out string? problem)
    {
        problem = null;
        string? mode = Mode.Value;
        string? file = File.Value;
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
