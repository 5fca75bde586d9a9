using System.Globalization;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>The stored forms of values the store cannot hold natively.</summary>
public static class MyTools
{
    /// <summary>The stored credit key.</summary>
    public const string CreditKey = "Vorn030_Credit";

    public const string TicketsKey = "K64_Tickets";

    public const string AdsCountKey = "Ads_cnt";

    /// <summary>A 64-bit value kept as decimal text. A value that is not a number reads as 0.</summary>
    public static long GetLong(IPreferenceStore store, string key) =>
        TryParseLong(store.GetString(key, ""), out long value) ? value : 0;

    public static void SetLong(IPreferenceStore store, string key, long value) =>
        store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static bool TryParseLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Adds to a count (tickets); a sum past the largest count is held at the largest and said in the log.</summary>
    public static int AddCapped(int count, int more, GameLog log, string what)
    {
        try
        {
            return checked(count + more);
        }
        catch (OverflowException)
        {
            log.Error($"{more} more {what} on {count} would pass the largest count; it is held at {int.MaxValue}.");
            return int.MaxValue;
        }
    }

    /// <summary>Adds a win to a balance; a sum past the largest balance is held at the largest and said in the log.</summary>
    public static long AddCapped(long balance, long win, GameLog log)
    {
        try
        {
            return checked(balance + win);
        }
        catch (OverflowException)
        {
            log.Error($"A win of {win} on a balance of {balance} would pass the largest balance; the balance is held at {long.MaxValue}.");
            return long.MaxValue;
        }
    }
}

/// <summary>
/// Fits the screen resolution to the 720 x 1280 design size: the resolution is only ever
/// lowered, and the fitted width is nudged to an odd or even neighbour as the display expects.
/// </summary>
public sealed class DesignContentScale
{
    public int scaleWidth;
    public int scaleHeight;

    public void setDesignContentScale(IDevice device)
    {
        if (scaleWidth == 0 && scaleHeight != 0)
        {
            return;
        }

        if (scaleWidth == 0)
        {
            int w = device.ScreenWidth;
            int h = device.ScreenHeight;
            float r = (float)w / h;
            int fitW;
            int fitH;
            if (r > 0.5625f)
            {
                fitW = FloorToInt(r * 1280f);
                fitH = 1280;
            }
            else if (r < 0.5625f)
            {
                fitW = 720;
                fitH = FloorToInt(720f / r);
            }
            else
            {
                fitW = 720;
                fitH = 1280;
            }

            if ((float)fitW / w < 1f)
            {
                scaleWidth = fitW;
                scaleHeight = fitH;
            }
            else
            {
                return;
            }
        }

        if (scaleWidth > 0 && scaleHeight > 0)
        {
            scaleWidth += scaleWidth % 2 == 1 ? -1 : 1;
            device.SetResolution(scaleWidth, scaleHeight, true);
        }
    }

    private static int FloorToInt(float v) => float.IsFinite(v) ? (int)MathF.Floor(v) : int.MinValue;
}
