namespace Roulette.Engine;

/// <summary>
/// A text kept as its lines, joined by line feeds. The store writes it to its file a line at a
/// time and makes it one string only when it is read, so a long list that changes a line a spin
/// costs a save no copy of the whole list.
/// </summary>
public sealed class LinedText(string[] lines)
{
    private string? _joined;

    public ReadOnlySpan<string> Lines => lines;

    public override string ToString() => _joined ??= string.Join('\n', lines);
}
