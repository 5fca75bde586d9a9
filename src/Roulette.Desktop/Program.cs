using Roulette.Desktop.Host;

namespace Roulette.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartupTrace.Enabled = Array.IndexOf(args, "--startup-trace") >= 0;
        StartupTrace.Mark("runtime to Main");
        var outcome = DesktopOptionsParser.Parse(args, Environment.GetEnvironmentVariable, RandomSeed);
        StartupTrace.Mark("options");
        if (outcome.Output is not null)
        {
            Console.Out.Write(outcome.Output);
        }

        if (outcome.Error is not null)
        {
            Console.Error.WriteLine(outcome.Error);
        }

        return outcome.Options is null ? outcome.ExitCode : DesktopGame.Run(outcome.Options);
    }

    /// <summary>
    /// The system's secure random bytes by way of a new Guid, so the cryptography library is not
    /// loaded before the window opens. Each half's fixed version bits meet random ones.
    /// </summary>
    private static ulong RandomSeed()
    {
        Span<byte> bytes = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(bytes);
        return BitConverter.ToUInt64(bytes) ^ BitConverter.ToUInt64(bytes[8..]);
    }
}
