using Yamakaze.Platform.Hosting;

namespace Yamakaze.Desktop;

/// <summary>
/// Counts what the main thread allocates over a stretch of steady frames of a window run (after the first two
/// seconds, when scenes, textures and glyphs have loaded), and logs it once: a steady frame should allocate nothing,
/// since every collection is a hitch the player can feel.
/// </summary>
internal sealed class SteadyAllocations
{
    public const int FirstFrame = 120;
    public const int Frames = 300;

    private long _before;

    /// <summary>Call after each frame with the number of frames drawn so far.</summary>
    public void AfterFrame(long frames, Logger log)
    {
        if (frames == FirstFrame)
        {
            _before = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (frames == FirstFrame + Frames)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - _before;
            log.Info($"Main thread allocated {bytes} bytes over {Frames} steady frames (frames {FirstFrame} to {FirstFrame + Frames - 1})");
        }
    }
}
