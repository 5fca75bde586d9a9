using System.Globalization;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Roulette.Desktop.Host;

/// <summary>
/// Knocks on the X server's door before the window library tries it: that library crashes
/// without a word when DISPLAY names a server that does not answer. Only the connection is
/// tried, with no X calls, so nothing of it is left for the window library to trip on.
/// </summary>
public static partial class DisplayCheck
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
                foreach (string endpoint in new[] { path, "\0" + path })
                {
                    using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    try
                    {
                        socket.Connect(new UnixDomainSocketEndPoint(endpoint));
                        return true;
                    }
                    catch (SocketException)
                    {
                    }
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
}
