namespace LampRing.Desktop.Window;

/// <summary>
/// Keeps a long window run from growing. Every level builds a new scene (some 750 kB) and the old one
/// becomes garbage, but a game that allocates nothing from frame to frame would take many minutes to fill
/// the collector's first budget (tens of MB on a machine with a large cache), so the garbage of every
/// scene so far stays resident: some 20 MB in ten minutes. A full collection once a scene is built keeps
/// the heap at what is alive, and in its aggressive form also hands back what the collector took for
/// building the scene (some 3 MB: after a young collection it stayed committed, and touched, until the
/// collector's own slow trimming, which a game that collects once a level hardly ever reaches). With the
/// native heap trimmed too it takes 5-7 ms: not on the frame that built the scene (15-20 ms of work here,
/// already late) but on the next, which has most of its time to spare (some 5 ms of work in 16.7 ms).
/// The first is made once the start-up drawing is done, not on the first frames.
/// </summary>
internal sealed class MemoryUpkeep
{
    private bool _startupDone, _due;

    /// <summary>At the end of a frame: <paramref name="sceneBuilt"/> when the frame built a new scene, <paramref name="startupDone"/> once everything loaded lazily after the window opened is loaded.</summary>
    public void AfterFrame(bool sceneBuilt, bool startupDone)
    {
        if (_due && !sceneBuilt)
        {
            _due = false;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            // The software renderer and the native libraries free much of what they take while loading, but
            // the holes stay resident (some 3 MB) until the heap is trimmed.
            ProcessMemory.TrimNativeHeap();
        }
        if (_startupDone ? sceneBuilt : startupDone)
        {
            _startupDone = true;
            _due = true;
        }
    }
}
