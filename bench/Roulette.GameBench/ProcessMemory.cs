using System.Globalization;

namespace Roulette.GameBench;

/// <summary>The process's resident memory from /proc; NaN where it does not tell.</summary>
internal static class ProcessMemory
{
    /// <summary>Resident now (VmRSS), MiB.</summary>
    public static double ResidentMb() => Read("VmRSS:");

    /// <summary>The most it was ever resident (VmHWM), MiB.</summary>
    public static double PeakResidentMb() => Read("VmHWM:");

    private static double Read(string field)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return double.NaN;
    }
}
