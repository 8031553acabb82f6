using Stuntway.Engine.Hosting;

namespace Stuntway.Game.Tests.Support;

/// <summary>What one frame costs as the window runs it: the frame, the UI's description and the world's.</summary>
internal static class DrawnFrame
{
    /// <summary>Bytes this thread allocates for one such frame, measured again when another thread's collection muddied the count.</summary>
    public static long Allocation(HeadlessHost host)
    {
        long bytes = 0;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.FrameAllocation();
            _ = host.Frame;
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections)
            {
                break;
            }
        }

        return bytes;
    }
}
