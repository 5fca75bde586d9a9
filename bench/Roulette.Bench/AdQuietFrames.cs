using Roulette.AdNetworks;

namespace Roulette.Bench;

/// <summary>
/// Adds up the bytes of frames in which the ad networks did nothing. A load asked for or
/// finished, or an ad's event, allocates once, as a client library's do; such frames are left
/// out, and every other frame must cost nothing.
/// </summary>
internal sealed class AdQuietFrames(AdNetworkRunner? ads)
{
    private long _bytes;
    private int _frames;

    public double PerFrame => _frames == 0 ? double.NaN : _bytes / (double)_frames;

    public int Frames => _frames;

    /// <summary>Runs one frame; counts it when <paramref name="keep"/> says so and the ads stayed quiet.</summary>
    public void Run(Action frame, Func<bool>? keep = null)
    {
        long activity = ads?.Activity ?? 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if ((ads?.Activity ?? 0) == activity && (keep is null || keep()))
        {
            _bytes += bytes;
            _frames++;
        }
    }
}
