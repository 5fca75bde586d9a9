namespace Roulette.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, ReadOnlySpan<char> line);
}

/// <summary>
/// The game's log: one line per notable event at one of three levels. Lines built from pieces
/// are composed in a reused buffer, so logging in the frame loop allocates nothing.
/// </summary>
public sealed class GameLog
{
    private readonly List<ILogSink> _sinks = [];
    private char[] _buffer = new char[256];

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Info(string a, string b) => Compose(LogLevel.Info, a, b, null, null);

    public void Info(string a, string b, string c, string d) => Compose(LogLevel.Info, a, b, c, d);

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, line);
        }
    }

    private void Compose(LogLevel level, string? a, string? b, string? c, string? d)
    {
        if (_sinks.Count == 0)
        {
            return;
        }

        int length = (a?.Length ?? 0) + (b?.Length ?? 0) + (c?.Length ?? 0) + (d?.Length ?? 0);
        if (_buffer.Length < length)
        {
            _buffer = new char[Math.Max(length, _buffer.Length * 2)];
        }

        int n = 0;
        n = Append(a, n);
        n = Append(b, n);
        n = Append(c, n);
        n = Append(d, n);
        Write(level, _buffer.AsSpan(0, n));
    }

    private int Append(string? s, int at)
    {
        if (s is null)
        {
            return at;
        }

        s.CopyTo(0, _buffer, at, s.Length);
        return at + s.Length;
    }
}

/// <summary>Keeps every line, for tests that read the log.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    public void Write(LogLevel level, ReadOnlySpan<char> line) => Lines.Add((level, line.ToString()));

    public bool Contains(string line) => Lines.Exists(l => l.Line == line);

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);
}

/// <summary>Appends lines to a text writer with a level mark; the host flushes it.</summary>
public sealed class TextLogSink(TextWriter writer, bool withLevel = true) : ILogSink
{
    private readonly object _gate = new();

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            if (withLevel)
            {
                writer.Write(level switch
                {
                    LogLevel.Error => "[error] ",
                    LogLevel.Warning => "[warning] ",
                    _ => "[info] ",
                });
            }

            writer.Write(line);
            writer.Write('\n');
        }
    }
}
