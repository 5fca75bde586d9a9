using System.Runtime.CompilerServices;
using System.Text;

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
    // One buffer a thread: start-up logs from several threads at once, and a line must never be
    // composed over another.
    [ThreadStatic]
    private static char[]? t_buffer;

    private static char[] Buffer
    {
        get => t_buffer ??= new char[256];
        set => t_buffer = value;
    }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Info(string a, string b) => Compose(LogLevel.Info, a, b, null, null);

    // A line written as $"..." is formatted straight into the reused buffer, so the numbers in
    // it cost no string of their own.
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine line) => line.Finish(LogLevel.Info);

    public void Warning([InterpolatedStringHandlerArgument("")] ref LogLine line) => line.Finish(LogLevel.Warning);

    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine line) => line.Finish(LogLevel.Error);

    public void Info(string a, string b, string c, string d) => Compose(LogLevel.Info, a, b, c, d);

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            // A sink that fails (a closed console, a full disk) never takes the game down with it.
            try
            {
                _sinks[i].Write(level, line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
            {
            }
        }
    }

    private void Compose(LogLevel level, string? a, string? b, string? c, string? d)
    {
        if (_sinks.Count == 0)
        {
            return;
        }

        int length = (a?.Length ?? 0) + (b?.Length ?? 0) + (c?.Length ?? 0) + (d?.Length ?? 0);
        if (Buffer.Length < length)
        {
            Buffer = new char[Math.Max(length, Buffer.Length * 2)];
        }

        int n = 0;
        n = Append(a, n);
        n = Append(b, n);
        n = Append(c, n);
        n = Append(d, n);
        Write(level, Buffer.AsSpan(0, n));
    }

    internal Span<char> Room(int at, int needed)
    {
        if (Buffer.Length < at + needed)
        {
            var grown = Buffer;
            Array.Resize(ref grown, Math.Max(at + needed, grown.Length * 2));
            Buffer = grown;
        }

        return Buffer.AsSpan(at);
    }

    internal void WriteComposed(LogLevel level, int length)
    {
        if (_sinks.Count > 0)
        {
            Write(level, Buffer.AsSpan(0, length));
        }
    }

    private int Append(string? s, int at)
    {
        if (s is null)
        {
            return at;
        }

        s.CopyTo(0, Buffer, at, s.Length);
        return at + s.Length;
    }
}

/// <summary>Builds one log line from an interpolated string in the log's own buffer.</summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly GameLog _log;
    private int _length;

    public LogLine(int literalLength, int formattedCount, GameLog log)
    {
        _log = log;
        _length = 0;
        _ = log.Room(0, literalLength + (formattedCount * 11));
    }

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        value.CopyTo(_log.Room(_length, value.Length));
        _length += value.Length;
    }

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    // Numbers have their own overloads, so no code path, however little it has run, boxes them.
    public void AppendFormatted(int value) => AppendNumber(value, null);

    public void AppendFormatted(int value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(long value) => AppendNumber(value, null);

    public void AppendFormatted(long value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(double value) => AppendNumber(value, null);

    public void AppendFormatted(double value, string? format) => AppendNumber(value, format);

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            AppendNumber((ISpanFormattable)value, format);
        }
        else
        {
            AppendFormatted(value is IFormattable f ? f.ToString(format, System.Globalization.CultureInfo.InvariantCulture) : value?.ToString());
        }
    }

    private void AppendNumber<T>(T value, string? format)
        where T : ISpanFormattable
    {
        var room = _log.Room(_length, 32);
        int written;
        while (!value.TryFormat(room, out written, format, System.Globalization.CultureInfo.InvariantCulture))
        {
            room = _log.Room(_length, room.Length * 2);
        }

        _length += written;
    }

    internal readonly void Finish(LogLevel level) => _log.WriteComposed(level, _length);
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

/// <summary>
/// The log file: each line stamped with the time, written through a buffer that is flushed at
/// least once a second and at every error, and kept to a bounded size by moving the full file
/// to ".1" (replacing the one before). Writing the log never fails the game: a line that cannot
/// be written (a full disk, say) is counted and dropped, and the next flush that works says how
/// many were lost.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultLimit = 1 << 20;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly long _limit;
    private readonly Func<DateTime> _clock;
    private readonly Timer? _timer;
    // Lines wait here and go out as UTF-8 through a reused byte buffer: logging a line a frame
    // allocates nothing.
    private char[] _pending = new char[16 * 1024];
    private int _pendingLength;
    private byte[] _bytes = [];
    private FileStream? _file;
    private long _size;
    private long _dropped;
    private bool _disposed;
    private readonly Func<string, long> _freeSpace;
    private bool _stoppedForSpace;
    private string? _setAsideNote;

    /// <param name="path">The log file; a link there is moved aside, never followed.</param>
    /// <param name="limit">Bytes after which the file is rotated.</param>
    /// <param name="clock">The time of each line (tests pass their own).</param>
    /// <param name="flushEverySecond">False in tests that flush by hand.</param>
    /// <param name="freeSpace">Bytes free on the disk of a path (tests pass a disk that fills up).</param>
    public FileLogSink(string path, long limit = DefaultLimit, Func<DateTime>? clock = null, bool flushEverySecond = true, Func<string, long>? freeSpace = null)
    {
        _path = path;
        _limit = Math.Max(limit, 256);
        _clock = clock ?? (() => TimeProvider.System.GetLocalNow().DateTime);
        _freeSpace = freeSpace ?? FreeSpaceOnDisk;
        OpenFile();
        if (flushEverySecond)
        {
            _timer = new Timer(_ => Flush(), null, 1000, 1000);
        }
    }

    /// <summary>Lines that could not be written since the last flush that worked.</summary>
    public long Dropped
    {
        get
        {
            lock (_gate)
            {
                return _dropped;
            }
        }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            Span<char> stamp = stackalloc char[32];
            _clock().TryFormat(stamp, out int stampLength, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture);
            Append(stamp[..stampLength]);
            Append(level switch
            {
                LogLevel.Error => "[error] ",
                LogLevel.Warning => "[warning] ",
                _ => "[info] ",
            });
            Append(line);
            Append("\n");
            if (level == LogLevel.Error || _pendingLength > 64 * 1024)
            {
                FlushLocked();
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            FlushLocked();
        }
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (_pendingLength + text.Length > _pending.Length)
        {
            Array.Resize(ref _pending, Math.Max(_pending.Length * 2, _pendingLength + text.Length));
        }

        text.CopyTo(_pending.AsSpan(_pendingLength));
        _pendingLength += text.Length;
    }

    /// <summary>
    /// Room the log leaves free on its disk for the saved game: below it the log stops writing,
    /// so it never takes the last space a save needs.
    /// </summary>
    public const long StoreReserve = 8L << 20;

    // Made once: the window flushes the log every frame it logged in, and a new one each time
    // would be garbage on the window's thread.
    private DriveInfo? _drive;

    private long FreeSpaceOnDisk(string path)
    {
        try
        {
            _drive ??= new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return _drive.AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    /// <summary>True while the disk is too full for the log; says so once, in the log, as it stops.</summary>
    private bool StopForSpace()
    {
        bool low = _freeSpace(_path) < StoreReserve;
        if (low && !_stoppedForSpace)
        {
            _stoppedForSpace = true;
            WriteNote($"[warning] The log stops: less than {StoreReserve >> 20} MB is free on its disk, and the saved game needs the room.");
        }
        else if (!low && _stoppedForSpace)
        {
            _stoppedForSpace = false;
            WriteNote("[info] The log goes on: its disk has room again.");
        }

        return low;
    }

    private void WriteNote(string text)
    {
        try
        {
            if (_file is null)
            {
                OpenFile();
            }

            if (_file is null)
            {
                return;
            }

            byte[] note = Encoding.UTF8.GetBytes(_clock().ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + text + "\n");
            _file.Write(note);
            _file.Flush();
            _size += note.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            CloseFile();
        }
    }

    private void FlushLocked()
    {
        if (_pendingLength == 0 || _disposed)
        {
            return;
        }

        if (StopForSpace())
        {
            _dropped += _pending.AsSpan(0, _pendingLength).Count('\n');
            _pendingLength = 0;
            return;
        }

        try
        {
            string? droppedLine = _dropped > 0
                ? $"{_clock().ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture)}[warning] {_dropped} log lines could not be written and were dropped.\n"
                : null;

            if (_file is null)
            {
                OpenFile();
            }

            if (_file is null)
            {
                throw new IOException("the log file is not open");
            }

            if (_size >= _limit)
            {
                Rotate();
            }

            if (droppedLine is not null)
            {
                byte[] note = Encoding.UTF8.GetBytes(droppedLine);
                _file.Write(note);
                _size += note.Length;
            }

            var text = _pending.AsSpan(0, _pendingLength);
            int most = Encoding.UTF8.GetMaxByteCount(text.Length);
            if (_bytes.Length < most)
            {
                _bytes = new byte[most];
            }

            int count = Encoding.UTF8.GetBytes(text, _bytes);
            _file.Write(_bytes, 0, count);
            _file.Flush();
            _size += count;
            _dropped = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            _dropped += _pending.AsSpan(0, _pendingLength).Count('\n');
            CloseFile();
        }

        _pendingLength = 0;
    }

    private void Rotate()
    {
        CloseFile();
        File.Move(_path, _path + ".1", overwrite: true);
        OpenFile();
    }

    private void OpenFile()
    {
        try
        {
            var info = new FileInfo(_path);
            if (info.LinkTarget is not null)
            {
                // Appending through a link would write into whatever it points at.
                File.Move(_path, _path + ".link", overwrite: true);
            }
            else if (!RegularFile.IsPlainOrMissing(_path))
            {
                // A pipe or a device there would hold the open, or every write, for ever.
                File.Move(_path, _path + ".special", overwrite: true);
                _setAsideNote = $"[warning] The log file '{_path}' was not a plain file; it was moved to '{_path}.special'.";
            }

            _file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            _size = _file.Length;
            if (_setAsideNote is { } note)
            {
                _setAsideNote = null;
                WriteNote(note);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _file = null;
        }
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }

        _file = null;
    }

    /// <summary>True when the file could be opened; the game runs on without it otherwise.</summary>
    public bool IsOpen
    {
        get
        {
            lock (_gate)
            {
                return _file is not null;
            }
        }
    }

    public void Dispose()
    {
        _timer?.Dispose();
        lock (_gate)
        {
            FlushLocked();
            _disposed = true;
            CloseFile();
        }
    }
}
