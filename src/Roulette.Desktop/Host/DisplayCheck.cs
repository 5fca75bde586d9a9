using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Roulette.Desktop.Host;

/// <summary>
/// Knocks on the X server's door before the window library tries it: that library crashes
/// without a word when DISPLAY names a server that does not answer. Only the connection is
/// tried, with no X calls, so nothing of it is left for the window library to trip on.
/// </summary>
public static unsafe partial class DisplayCheck
{
    [GeneratedRegex(@"^(?<host>[^:]*):(?<number>\d+)(\.\d+)?$")]
    private static partial Regex DisplayName();

    /// <summary>The one line to print when the display named by DISPLAY cannot be reached, or null.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        string? display = environment("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        var m = DisplayName().Match(display);
        if (!m.Success || !int.TryParse(m.Groups["number"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 59535)
        {
            return $"roulette: cannot open the display '{display}' (it is not a display name such as ':0').";
        }

        string host = m.Groups["host"].Value;
        return Answers(host, number) ? null : $"roulette: cannot open the display '{display}' (no X server answers there).";
    }

    private static bool Answers(string host, int number)
    {
        try
        {
            if (host is "" or "unix")
            {
                string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
                if (LocalAnswers(path, abstractName: false) || LocalAnswers(path, abstractName: true))
                {
                    return true;
                }

                if (host == "unix")
                {
                    return false;
                }

                host = "localhost";
            }

            // A remote display that does not answer gets two seconds, not the system's minutes.
            using var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
            var attempt = tcp.BeginConnect(host, 6000 + number, null, null);
            if (!attempt.AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(2)))
            {
                return false;
            }

            tcp.EndConnect(attempt);
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// The local socket knocked on with plain system calls: the managed socket stack starts
    /// threads of its own on first use, and the window opened beside them noticeably slower.
    /// </summary>
    private static unsafe bool LocalAnswers(string path, bool abstractName)
    {
        const int AfUnix = 1;
        const int SockStream = 1;
        const int SockCloexec = 0x80000;
        var address = default(SockAddrUn);
        address.Family = AfUnix;
        int offset = abstractName ? 1 : 0;
        if (path.Length + offset >= SockAddrUn.PathLength)
        {
            return false;
        }

        for (int i = 0; i < path.Length; i++)
        {
            address.Path[i + offset] = (byte)path[i];
        }

        int fd = Socket(AfUnix, SockStream | SockCloexec, 0);
        if (fd < 0)
        {
            return false;
        }

        try
        {
            // An abstract name has no terminating zero: its length is exact.
            int length = sizeof(ushort) + path.Length + offset + (abstractName ? 0 : 1);
            return Connect(fd, &address, length) == 0;
        }
        finally
        {
            Close(fd);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct SockAddrUn
    {
        public const int PathLength = 108;
        public ushort Family;
        public fixed byte Path[PathLength];
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static unsafe partial int Connect(int fd, SockAddrUn* address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
