/*
 * Lays the sprites and cards out in a grid of labelled cells and saves the grid as one PNG. Write
 * paints each picture through ArtBook, scales it into its cell and hands the finished canvas to
 * SavePng, which works on its own for a single canvas too. The sheet has one pixel per unit, so
 * the cell sizes are also pixels. A name without a painter is reported on the error stream and
 * drawn as a placeholder, so it does not stop the rest.
 */
using Raylib_cs;
using Roulette.Content.Font;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Content.Art;

/// <summary>A labelled contact sheet of every picture, for looking at the art without playing.</summary>
internal static unsafe class ArtSheet
{
    private const float CellWidth = 300f;
    private const float CellHeight = 330f;
    private const int Columns = 6;

    public static void Write(string path, PaintFont font)
    {
        IReadOnlyList<Sprite> sprites = [.. Sprites.All, .. Cards.Sheet];
        // Rounds up so a part-filled last row keeps its cells: 13 pictures need (13 + 5) / 6 = 3
        // rows.
        int rows = (sprites.Count + Columns - 1) / Columns;
        var sheet = new PaintCanvas(CellWidth * Columns, CellHeight * rows, 1f);
        float left = -sheet.HalfWidth, top = sheet.HalfHeight;
        sheet.Fill((x, y) => -1f, (x, y) =>
            ((int)MathF.Floor(x / 12f) + (int)MathF.Floor(y / 12f)) % 2 == 0 ? new Rgba(0.16f, 0.16f, 0.18f) : new Rgba(0.22f, 0.22f, 0.25f));

        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            float cellLeft = left + ((i % Columns) * CellWidth);
            float cellTop = top - ((i / Columns) * CellHeight);
            float labelY = cellTop - CellHeight + 28f;
            if (sprite.Name == "none")
            {
                sheet.Text(font, "none (invisible)", cellLeft + (CellWidth * 0.5f), labelY, 20f, 0f, new Rgba(1f, 1f, 1f));
                continue;
            }

            var art = ArtBook.Paint(sprite.Name, sprite.Size.X, sprite.Size.Y, font);
            if (art is null)
            {
                Console.Error.WriteLine($"No art for sprite '{sprite.Name}'; the sheet shows the placeholder.");
                art = ArtBook.Placeholder(sprite.Size.X, sprite.Size.Y);
            }

            float fit = MathF.Min((CellWidth - 20f) / sprite.Size.X, (CellHeight - 60f) / sprite.Size.Y);
            fit = MathF.Min(fit, 4f);
            float w = sprite.Size.X * fit, h = sprite.Size.Y * fit;
            // y points up, so going down subtracts. The picture area is 270 high; a picture 200
            // high starts 10 + 35 = 45 below the cell's top.
            float boxTop = cellTop - 10f - ((CellHeight - 60f - h) * 0.5f);
            sheet.Blit(art, cellLeft + ((CellWidth - w) * 0.5f), boxTop, w, h);
            sheet.Text(font, ArtBook.Describe(sprite.Name, sprite.Size.X, sprite.Size.Y), cellLeft + (CellWidth * 0.5f), labelY, 20f, 0f, new Rgba(1f, 1f, 1f));
        }

        SavePng(sheet, path);
    }

    public static void SavePng(PaintCanvas canvas, string path)
    {
        // PNG holds straight alpha, so the canvas's premultiplied colours are divided by their
        // alpha here.
        byte[] bytes = canvas.ToBytes(premultiplied: false);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Pinned, so the garbage collector cannot move the array while native code reads it
        // through Data.
        fixed (byte* p = bytes)
        {
            var image = new Raylib_cs.Image { Data = p, Width = canvas.Width, Height = canvas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"Could not write '{path}'.");
            }
        }
    }
}
