namespace Roulette.Engine;

/// <summary>A value in the store: an integer or a text, never both.</summary>
public readonly record struct PreferenceValue
{
    // A string, or a text kept as its lines.
    private readonly object? _text;

    public PreferenceValue(int value, string? text)
    {
        Int = value;
        _text = text;
    }

    public PreferenceValue(LinedText text) => _text = text;

    public int Int { get; }

    public string? Text => _text as string ?? _text?.ToString();

    /// <summary>The text as its lines, when it was stored so.</summary>
    public LinedText? Lines => _text as LinedText;

    public bool IsString => _text is not null;

    // The same value whichever way its text is kept; the same text kept once is not joined to tell.
    public bool Equals(PreferenceValue other) => Int == other.Int && (ReferenceEquals(_text, other._text) || Text == other.Text);

    public override int GetHashCode() => HashCode.Combine(Int, Text);
}
