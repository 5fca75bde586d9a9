/*
 * Reads a screenshot back and judges it by its size, its number of colours and its share of green
 * pixels.
 */
using Roulette.Desktop.Rendering;

namespace Roulette.Tests.Desktop;

/// <summary>What a screenshot of a table page must show: a real picture, most of it the felt.</summary>
internal static class TablePicture
{
    public static void AssertShowsTheFelt(string shot)
    {
        byte[] rgba = ImageFiles.ReadRgba(shot, out int width, out int height);
        Assert.True(width > 100 && height > 100, $"screenshot is {width}x{height}");
        var distinct = new HashSet<int>();
        int greenish = 0;
        for (int p = 0; p < rgba.Length; p += 4)
        {
            int r = rgba[p], g = rgba[p + 1], b = rgba[p + 2];
            distinct.Add((r << 16) | (g << 8) | b);
            // Green must lead red by more than 20 and blue by more than 10: (20, 90, 50) counts,
            // while a grey such as (90, 90, 90) does not.
            if (g > r + 20 && g > b + 10)
            {
                greenish++;
            }
        }

        Assert.True(distinct.Count > 1000, $"only {distinct.Count} colours: a blank or broken frame");
        Assert.True(greenish > width * height / 5, "the felt of the table should fill much of the window");
    }
}
