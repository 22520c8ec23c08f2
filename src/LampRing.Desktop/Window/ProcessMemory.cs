using System.Runtime.InteropServices;

namespace LampRing.Desktop.Window;

/// <summary>This process's resident memory (from /proc on Linux), and handing freed native memory back.</summary>
internal static class ProcessMemory
{
    private static bool _trimMissing = !OperatingSystem.IsLinux();

    /// <summary>The memory this process holds resident now, in kB (0 where unknown).</summary>
    public static long ResidentKilobytes() => Status("VmRSS:");

    /// <summary>The most memory this process has held resident, in kB (0 where unknown).</summary>
    public static long PeakResidentKilobytes() => Status("VmHWM:");

    /// <summary>Gives the C library's free heap pages back to the system: about half a millisecond; a C library without it (not glibc) is skipped.</summary>
    public static void TrimNativeHeap()
    {
        if (_trimMissing) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _trimMissing = true; }
    }

    private static long Status(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
