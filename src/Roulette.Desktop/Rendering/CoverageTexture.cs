using System.Runtime.InteropServices;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// A one-channel texture of coverage that samples as premultiplied white: the channel in all
/// four components. A quarter of the upload of RGBA and half of grey with alpha; raylib's own
/// one-channel format gives an opaque alpha, so the alpha is pointed at the channel here.
/// </summary>
internal static partial class CoverageTexture
{
    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleA = 0x8E45;
    private const int Red = 0x1903;

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(uint target, uint name, int value);

    /// <summary>False where the GL library cannot be reached this way; the caller then uploads grey and alpha.</summary>
    public static bool AlphaFromRed(uint textureId)
    {
        try
        {
            glBindTexture(Texture2D, textureId);
            glTexParameteri(Texture2D, SwizzleA, Red);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
