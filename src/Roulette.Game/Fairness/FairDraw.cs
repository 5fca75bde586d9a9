using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Roulette.Game.Fairness;

/// <summary>
/// The draw a player can recompute: HMAC-SHA256 keyed by the server seed over
/// "client seed:nonce:cursor", read as eight big-endian 32-bit words. The first word below the
/// largest multiple of the range is taken modulo the range; a word at or above it is passed over,
/// so every value of the range is exactly equally likely. When all eight words are passed over,
/// the draw goes on with ":1", ":2" … appended to the message. Works on the stack: a spin's draws
/// cost the frame loop nothing.
/// </summary>
public static class FairDraw
{
    public const int SeedBytes = 32;

    /// <summary>The longest client seed; letters, digits, '-' and '_' only, so the message is unambiguous.</summary>
    public const int MaxClientSeed = 64;

    /// <summary>A value in [0, range) for one draw of one spin.</summary>
    public static int Draw(ReadOnlySpan<byte> serverSeed, string clientSeed, long nonce, int cursor, int range)
    {
        if (range < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(range), "A draw needs at least one value.");
        }

        Span<byte> message = stackalloc byte[MaxClientSeed + 64];
        Span<byte> mac = stackalloc byte[32];
        for (int round = 0; ; round++)
        {
            int length = Message(message, clientSeed, nonce, cursor, round);
            HMACSHA256.HashData(serverSeed, message[..length], mac);
            if (TryMap(mac, range, out int value))
            {
                return value;
            }
        }
    }

    /// <summary>The first of the digest's eight words below the largest multiple of the range, taken modulo the range.</summary>
    public static bool TryMap(ReadOnlySpan<byte> mac, int range, out int value)
    {
        // 2^32 rounded down to a multiple of the range: the words at or above it would favour the low values.
        ulong zone = (1UL << 32) / (ulong)range * (ulong)range;
        for (int i = 0; i + 4 <= mac.Length; i += 4)
        {
            uint word = BinaryPrimitives.ReadUInt32BigEndian(mac[i..]);
            if (word < zone)
            {
                value = (int)(word % (uint)range);
                return true;
            }
        }

        value = -1;
        return false;
    }

    /// <summary>What the HMAC is taken over, in ASCII: "client:nonce:cursor", then ":round" after the first round.</summary>
    public static int Message(Span<byte> into, string clientSeed, long nonce, int cursor, int round)
    {
        int at = Encoding.ASCII.GetBytes(clientSeed, into);
        into[at++] = (byte)':';
        nonce.TryFormat(into[at..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        at += written;
        into[at++] = (byte)':';
        cursor.TryFormat(into[at..], out written, default, System.Globalization.CultureInfo.InvariantCulture);
        at += written;
        if (round > 0)
        {
            into[at++] = (byte)':';
            round.TryFormat(into[at..], out written, default, System.Globalization.CultureInfo.InvariantCulture);
            at += written;
        }

        return at;
    }

    /// <summary>SHA-256 of the seed in lower-case hex: what the table shows before the first bet.</summary>
    public static string Commitment(ReadOnlySpan<byte> serverSeed) => Convert.ToHexStringLower(SHA256.HashData(serverSeed));

    /// <summary>A fresh server seed from the system's secure source.</summary>
    public static byte[] NewServerSeed() => RandomNumberGenerator.GetBytes(SeedBytes);

    /// <summary>A default client seed: 16 random hex digits, which the player may replace.</summary>
    public static string NewClientSeed() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    /// <summary>Null when the text can be a client seed; otherwise what is wrong with it, for the player.</summary>
    public static string? ClientSeedProblem(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "a client seed needs at least one character";
        }

        if (text.Length > MaxClientSeed)
        {
            return $"a client seed has at most {MaxClientSeed} characters";
        }

        // A leading sign would make a spreadsheet read the history's cell as a formula.
        if (!char.IsAsciiLetterOrDigit(text[0]))
        {
            return "a client seed starts with a letter or a digit";
        }

        foreach (char c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            {
                return "a client seed has only letters, digits, '-' and '_'";
            }
        }

        return null;
    }
}
