using System.Numerics;
using System.Text;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>
/// The last lines of the log, kept in memory for a crash report: the log file may have rotated
/// or been written by a failing disk, and the report must stand on its own. Each slot's buffer is
/// reused once it is long enough, so a line a frame allocates nothing.
/// </summary>
public sealed class RecentLogLines(int capacity = RecentLogLines.DefaultCapacity) : ILogSink
{
    public const int DefaultCapacity = 200;

    /// <summary>Longer than nearly every line: only a longer one makes its slot anew.</summary>
    private const int SlotLength = 256;

    // Made up front, so the first lines of a run allocate no more than the later ones.
    private readonly char[][] _text = [.. Enumerable.Range(0, capacity).Select(_ => new char[SlotLength])];
    private readonly int[] _lengths = new int[capacity];
    private readonly LogLevel[] _levels = new LogLevel[capacity];
    private readonly DateTime[] _times = new DateTime[capacity];
    private int _next;
    private int _count;

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        lock (_text)
        {
            ref char[] slot = ref _text[_next];
            if (slot.Length < line.Length)
            {
                slot = new char[(int)BitOperations.RoundUpToPowerOf2((uint)line.Length)];
            }

            line.CopyTo(slot);
            _lengths[_next] = line.Length;
            _levels[_next] = level;
            _times[_next] = DateTime.UtcNow;
            _next = (_next + 1) % _text.Length;
            _count = Math.Min(_count + 1, _text.Length);
        }
    }

    /// <summary>The kept lines, oldest first, each with its UTC time and level as the log writes them.</summary>
    public string Text()
    {
        var text = new StringBuilder();
        lock (_text)
        {
            int first = (_next - _count + _text.Length) % _text.Length;
            for (int i = 0; i < _count; i++)
            {
                int at = (first + i) % _text.Length;
                text.Append(_times[at].ToString("yyyy-MM-dd HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture))
                    .Append(_levels[at] switch
                    {
                        LogLevel.Error => "[error] ",
                        LogLevel.Warning => "[warning] ",
                        _ => "[info] ",
                    })
                    .Append(_text[at], 0, _lengths[at])
                    .Append('\n');
            }
        }

        return text.ToString();
    }
}
