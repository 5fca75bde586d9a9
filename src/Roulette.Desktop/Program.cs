using System.Security.Cryptography;
using Roulette.Desktop.Host;

namespace Roulette.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartupTrace.Enabled = Array.IndexOf(args, "--startup-trace") >= 0;
        StartupTrace.Mark("runtime to Main");
        DisplayCheck.BeginKnock(Environment.GetEnvironmentVariable);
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

    private static ulong RandomSeed() => BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
}
