namespace Roulette.Engine;

/// <summary>
/// A text kept as its lines, joined by line feeds. The store writes it to its file a line at a
/// time and makes it one string only when it is read, so a long list that changes a line a spin
/// costs a save no copy of the whole list. The lines may be a run of a longer array, which the
/// giver never writes over.
/// </summary>
public sealed class LinedText
{
    private readonly string[] _lines;
    private readonly int _start;
    private readonly int _count;
    private string? _joined;

    public LinedText(string[] lines)
        : this(lines, 0, lines.Length)
    {
    }

    public LinedText(string[] lines, int start, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start + count, lines.Length);
        _lines = lines;
        _start = start;
        _count = count;
    }

    public ReadOnlySpan<string> Lines => _lines.AsSpan(_start, _count);

    public override string ToString() => _joined ??= string.Join('\n', _lines, _start, _count);
}
