namespace LampRing.Desktop.Window;

/// <summary>
/// Keeps a long window run from growing. Every level builds a new scene (some 750 kB) and the old one
/// becomes garbage, but a game that allocates nothing from frame to frame would take many minutes to fill
/// the collector's first budget (tens of MB on a machine with a large cache), so the garbage of every
/// scene so far stays resident: some 20 MB in ten minutes. A young collection once a scene is built keeps
/// the heap at what is alive plus one scene; with the native heap trimmed too it takes 2-3 ms, on a frame
/// already given to a reload. The first is made once the start-up drawing is done, not on the first frame.
/// </summary>
internal sealed class MemoryUpkeep
{
    private bool _startupDone;

    /// <summary>At the end of a frame: <paramref name="sceneBuilt"/> when the frame built a new scene, <paramref name="startupDone"/> once everything loaded lazily after the window opened is loaded.</summary>
    public void AfterFrame(bool sceneBuilt, bool startupDone)
    {
        if (_startupDone ? sceneBuilt : startupDone)
        {
            _startupDone = true;
            // Generation 1 is enough: the scene before last, promoted once, dies there; the live one moves up.
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            // The software renderer and the native libraries free much of what they take while loading, but
            // the holes stay resident (some 3 MB) until the heap is trimmed.
            ProcessMemory.TrimNativeHeap();
        }
    }
}
