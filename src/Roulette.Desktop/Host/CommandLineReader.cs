using System.Globalization;
using System.Text;

namespace Roulette.Desktop.Host;

/// <summary>What an option takes after its name.</summary>
internal enum OptionValue
{
    /// <summary>A switch: on when named, or "true"/"false" after it.</summary>
    None,
    Text,
    /// <summary>One of <see cref="CommandOption.Choices"/>, spelled exactly.</summary>
    Choice,
    UInt64,
    Int32,
    Int64,
    Single,
}

/// <summary>
/// One option of the command line: how it is written, what it takes and what the help says of it;
/// once read, what the command line gave it.
/// </summary>
internal sealed class CommandOption(string name, OptionValue kind, string description)
{
    public string Name { get; } = name;

    public OptionValue Kind { get; } = kind;

    public string Description { get; } = description;

    /// <summary>The placeholder after the name in the help; the choices stand there when it is null.</summary>
    public string? HelpName { get; init; }

    public string[]? Choices { get; init; }

    /// <summary>Read like any other, left out of the help: for the game's own tests.</summary>
    public bool Hidden { get; init; }

    /// <summary>Shown in the help as "[default: …]".</summary>
    public string? DefaultText { get; init; }

    /// <summary>What a number should look like, for the complaint about one that does not parse.</summary>
    public string Expected { get; init; } = "a different value";

    /// <summary>The option was on the command line, with or without a value.</summary>
    public bool Given { get; private set; }

    /// <summary>The value given, as typed.</summary>
    public string? Value { get; private set; }

    /// <summary>A switch that was named (and not set to false).</summary>
    public bool IsOn { get; private set; }

    public long Whole { get; private set; }

    public ulong Unsigned { get; private set; }

    public float Number { get; private set; }

    private int _values;

    internal void Mark() => Given = true;

    internal void Add(string value)
    {
        Value = value;
        _values++;
    }

    /// <summary>Turns what was given into its value; the complaint if it cannot be.</summary>
    internal string? Settle()
    {
        if (_values > 1)
        {
            return $"Option '{Name}' expects a single argument but {_values.ToString(CultureInfo.InvariantCulture)} were provided.";
        }

        if (Kind == OptionValue.None)
        {
            // Only a true/false is ever taken as a switch's value, so this parses.
            IsOn = Value is null || bool.Parse(Value);
            return null;
        }

        if (Value is null)
        {
            return $"Required argument missing for option: '{Name}'.";
        }

        bool parsed = true;
        switch (Kind)
        {
            case OptionValue.Choice:
                if (Array.IndexOf(Choices!, Value) < 0)
                {
                    var message = new StringBuilder("Argument '").Append(Value).Append("' not recognized. Must be one of:");
                    foreach (string choice in Choices!)
                    {
                        message.Append(" '").Append(choice).Append('\'');
                    }

                    return message.ToString();
                }

                break;
            case OptionValue.UInt64:
                parsed = ulong.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong unsigned);
                Unsigned = unsigned;
                break;
            case OptionValue.Int32:
                parsed = int.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int small);
                Whole = small;
                break;
            case OptionValue.Int64:
                parsed = long.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole);
                Whole = whole;
                break;
            case OptionValue.Single:
                parsed = float.TryParse(Value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float number);
                Number = number;
                break;
        }

        return parsed ? null : $"{Name} needs {Expected}, not '{Value}'.";
    }
}

/// <summary>
/// Reads the command line against a fixed list of options. It runs before the window opens, so it
/// keeps to plain arrays and string compares that cost nothing to compile on the first call.
/// </summary>
internal static class CommandLineReader
{
    private const string EndOfOptions = "--";

    public const string VersionName = "--version";

    /// <summary>"--name=value" and "--name:value" both give a value in the same word.</summary>
    private static readonly char[] ValueMarks = ['=', ':'];

    /// <summary>Reads <paramref name="args"/> into the options; null when it all made sense, otherwise what did not.</summary>
    /// <param name="helpAsked">Help was asked for; it wins over any complaint.</param>
    /// <param name="versionAsked">--version was asked for.</param>
    public static string? Read(IReadOnlyList<string> args, CommandOption[] options, out bool helpAsked, out bool versionAsked)
    {
        helpAsked = false;
        versionAsked = false;
        string? stray = null;
        bool optionsEnded = false;
        for (int i = 0; i < args.Count; i++)
        {
            string token = args[i];
            if (optionsEnded)
            {
                stray ??= token;
                continue;
            }

            if (token == EndOfOptions)
            {
                optionsEnded = true;
                continue;
            }

            if (IsHelp(token))
            {
                helpAsked = true;
                continue;
            }

            if (token == VersionName)
            {
                versionAsked = true;
                continue;
            }

            string? inline = null;
            var option = Find(options, token);
            if (option is null && token.StartsWith('-'))
            {
                int cut = token.IndexOfAny(ValueMarks);
                if (cut > 0)
                {
                    option = Find(options, token[..cut]);

                    // "--page= x" reads as "--page x".
                    inline = cut + 1 < token.Length ? token[(cut + 1)..] : null;
                }
            }

            if (option is null)
            {
                stray ??= token;
                continue;
            }

            option.Mark();
            if (option.Kind == OptionValue.None)
            {
                // A switch takes a following true or false; anything else is the next argument.
                if (inline is not null)
                {
                    if (bool.TryParse(inline, out _))
                    {
                        option.Add(inline);
                    }
                    else
                    {
                        stray ??= inline;
                    }
                }
                else if (i + 1 < args.Count && bool.TryParse(args[i + 1], out _))
                {
                    option.Add(args[++i]);
                }

                continue;
            }

            // The next word is the value even when it looks like an option: the checks on the value
            // then say what is wrong, where skipping it would quietly read the option as forgotten.
            if (inline is not null)
            {
                option.Add(inline);
            }
            else if (i + 1 < args.Count && args[i + 1] != EndOfOptions)
            {
                option.Add(args[++i]);
            }
        }

        if (helpAsked)
        {
            return null;
        }

        if (versionAsked && args.Count > 1)
        {
            return "--version option cannot be combined with other arguments.";
        }

        if (stray is not null)
        {
            return $"Unrecognized command or argument '{stray}'.";
        }

        foreach (var option in options)
        {
            if (option.Given && option.Settle() is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static bool IsHelp(string token) => token is "--help" or "-h" or "-?" or "-help" or "/h" or "/?";

    private static CommandOption? Find(CommandOption[] options, string name)
    {
        foreach (var option in options)
        {
            if (option.Name == name)
            {
                return option;
            }
        }

        return null;
    }

    /// <summary>The help text: what the program is, how to call it, and every option with its default.</summary>
    public static string Help(string description, string programName, CommandOption[] options)
    {
        options = Array.FindAll(options, option => !option.Hidden);
        int rows = options.Length + 2;
        var names = new string[rows];
        var texts = new string[rows];
        for (int i = 0; i < options.Length; i++)
        {
            var option = options[i];
            names[i] = option.Kind == OptionValue.None ? option.Name : $"{option.Name} <{option.HelpName ?? ChoiceList(option)}>";
            texts[i] = option.DefaultText is null ? option.Description : $"{option.Description} [default: {option.DefaultText}]";
        }

        names[rows - 2] = "-?, -h, --help";
        texts[rows - 2] = "Show help and usage information";
        names[rows - 1] = VersionName;
        texts[rows - 1] = "Show version information";

        int width = 0;
        foreach (string name in names)
        {
            width = Math.Max(width, name.Length);
        }

        var help = new StringBuilder();
        help.AppendLine("Description:").Append("  ").AppendLine(description).AppendLine();
        help.AppendLine("Usage:").Append("  ").Append(programName).AppendLine(" [options]").AppendLine();
        help.AppendLine("Options:");
        for (int i = 0; i < rows; i++)
        {
            help.Append("  ").Append(names[i].PadRight(width)).Append("  ").AppendLine(texts[i]);
        }

        return help.AppendLine().ToString();
    }

    /// <summary>The choices in order, as the help shows them when an option has no placeholder of its own.</summary>
    private static string ChoiceList(CommandOption option)
    {
        if (option.Choices is not { } choices)
        {
            return option.Name.TrimStart('-');
        }

        string[] sorted = (string[])choices.Clone();
        Array.Sort(sorted, StringComparer.Ordinal);
        return string.Join('|', sorted);
    }
}
