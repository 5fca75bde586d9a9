using Raylib_cs;

namespace Roulette.Desktop.Rendering;

/// <summary>Reads a picture file into plain RGBA bytes (tools and tests look at screenshots with it).</summary>
public static unsafe class ImageFiles
{
    public static byte[] ReadRgba(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            throw new IOException($"Could not read the picture '{path}'.");
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
