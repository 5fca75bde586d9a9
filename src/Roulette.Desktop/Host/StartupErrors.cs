using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>
/// Until the first page is up, error lines also go to the console, so a player who starts the
/// game from a terminal sees at once why the saved game was set aside or cannot be written.
/// </summary>
public sealed class StartupErrors : ILogSink
{
    public bool Active { get; set; } = true;

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        if (Active && level == LogLevel.Error)
        {
            Console.Error.Write("roulette: ");
            Console.Error.WriteLine(line);
        }
    }
}
