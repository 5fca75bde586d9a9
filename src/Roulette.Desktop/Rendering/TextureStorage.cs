using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Uploads a picture with all its mip levels into storage made once for the whole chain. Given
/// the levels one by one, as raylib does, the software renderer first makes room for the top
/// level alone and then again for the chain, copying the top level over: twice the memory to
/// take from the system and a copy, which made the first frame's uploads about twice as slow.
/// Where the GL library lacks fixed storage, raylib's own upload is used.
/// </summary>
internal static unsafe partial class TextureStorage
{
    private const uint Texture2DTarget = 0x0DE1;
    private const uint UnpackAlignment = 0x0CF5;
    private const uint Rgba8 = 0x8058;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint R8 = 0x8229;
    private const uint Red = 0x1903;
    private const uint SwizzleR = 0x8E42;
    private const uint SwizzleA = 0x8E45;

    // Unknown until the first upload tries it, then whether fixed storage works here.
    private static bool? _works;

    /// <summary>An RGBA picture with <paramref name="levels"/> mip levels, each half the one before, from <paramref name="texels"/>.</summary>
    public static Texture2D UploadRgba(ReadOnlySpan<byte> texels, int width, int height, int levels)
    {
        if (_works != false && TryUpload(texels, width, height, levels, out var texture))
        {
            _works = true;
            return texture;
        }

        _works = false;
        fixed (byte* p = texels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>
    /// One channel of coverage that samples as premultiplied white (the channel in all four
    /// components); false where fixed storage or the channel's routing is not to be had.
    /// </summary>
    public static bool TryUploadCoverage(ReadOnlySpan<byte> texels, int width, int height, int levels, out Texture2D texture)
    {
        if (_works == false || !TryUpload(texels, width, height, levels, R8, Red, 1, out texture))
        {
            texture = default;
            return false;
        }

        try
        {
            glBindTexture(Texture2DTarget, texture.Id);
            for (uint swizzle = SwizzleR; swizzle <= SwizzleA; swizzle++)
            {
                glTexParameteri(Texture2DTarget, swizzle, (int)Red);
            }

            glBindTexture(Texture2DTarget, 0);
        }
        catch (EntryPointNotFoundException)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
            return false;
        }

        texture.Format = PixelFormat.UncompressedGrayscale;
        return true;
    }

    private static bool TryUpload(ReadOnlySpan<byte> texels, int width, int height, int levels, out Texture2D texture) =>
        TryUpload(texels, width, height, levels, Rgba8, Rgba, 4, out texture);

    private static bool TryUpload(ReadOnlySpan<byte> texels, int width, int height, int levels, uint internalFormat, uint format, int bytesPerTexel, out Texture2D texture)
    {
        texture = default;
        uint id = 0;
        try
        {
            // Errors left by earlier calls are not this upload's.
            for (int i = 0; i < 8 && glGetError() != 0; i++)
            {
            }

            glGenTextures(1, &id);
            glBindTexture(Texture2DTarget, id);
            glPixelStorei(UnpackAlignment, 1);
            glTexStorage2D(Texture2DTarget, levels, internalFormat, width, height);
            if (glGetError() != 0)
            {
                glBindTexture(Texture2DTarget, 0);
                glDeleteTextures(1, &id);
                return false;
            }

            fixed (byte* p = texels)
            {
                long offset = 0;
                int w = width, h = height;
                for (int level = 0; level < levels; level++)
                {
                    glTexSubImage2D(Texture2DTarget, level, 0, 0, w, h, format, UnsignedByte, p + offset);
                    offset += (long)w * h * bytesPerTexel;
                    (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
                }
            }

            glBindTexture(Texture2DTarget, 0);
            texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial uint glGetError();

    [LibraryImport("libGL.so.1")]
    private static partial void glGenTextures(int count, uint* ids);

    [LibraryImport("libGL.so.1")]
    private static partial void glDeleteTextures(int count, uint* ids);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glPixelStorei(uint name, int value);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(uint target, uint name, int value);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexStorage2D(uint target, int levels, uint internalFormat, int width, int height);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);
}
