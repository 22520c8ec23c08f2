using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using LampRing.Desktop.Input;
using LampRing.Desktop.Window;
using Raylib_cs;

// A bare window of the game's size and flags: clears, draws SHAPES simple shapes (none by default) and
// presents, paced as the game paces. Ends after FRAMES frames, or at SIGTERM/SIGINT after the frame it is
// in. With LAMPRING_FRAME_STATS naming a file it writes there what the game writes: the first frame's
// time, the peak resident memory and one "frame,interval_ms,work_ms,thread_ms,cpu_ms" row a frame.
// Usage: LampRing.Anchor [FRAMES [SHAPES [WIDTH HEIGHT]]] (the window is 540 x 960 unless given)
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : int.MaxValue;
var shapes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
var (width, height) = args.Length > 3 ? (int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture)) : (540, 960);

var stop = false;
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop = true; });
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop = true; });
Anchor.SetEnv("XCOMPOSEFILE", "/dev/null", 0); // as the game does: no compose table to parse

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "LampRing anchor");
if (!Raylib.IsWindowReady()) return 1;
var pacer = new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

var n = Math.Min(frames, 60 * 60 * 10);
var rows = new float[n + 1, 4];
long firstFrameTicks = 0, last = NativeClock.Now();
double lastCpu = NativeClock.ProcessCpuSeconds(), lastThread = NativeClock.ThreadCpuSeconds();
var count = 0;
for (var frame = 0; frame < frames && !stop && !Raylib.WindowShouldClose(); frame++)
{
    var start = NativeClock.Now();
    var interval = frame == 0 ? 1.0 / 60 : (start - last) / 1e9;
    last = start;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(18, 22, 40, 255));
    Anchor.DrawShapes(shapes, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    var presenting = NativeClock.Now();
    Raylib.EndDrawing();
    var present = (NativeClock.Now() - presenting) / 1e9; // the pacer tells vsync by how long presenting waits, as the game's does
    if (frame == 0) firstFrameTicks = DateTime.UtcNow.Ticks;
    double cpu = NativeClock.ProcessCpuSeconds(), thread = NativeClock.ThreadCpuSeconds();
    if (count < rows.GetLength(0))
    {
        rows[count, 0] = (float)(interval * 1e3);
        rows[count, 1] = (float)((NativeClock.Now() - start) / 1e6);
        rows[count, 2] = (float)((thread - lastThread) * 1e3);
        rows[count, 3] = (float)((cpu - lastCpu) * 1e3);
        count++;
    }
    lastCpu = cpu;
    lastThread = thread;
    pacer.AfterPresent(interval, present);
}
Raylib.CloseWindow();

if (Environment.GetEnvironmentVariable("LAMPRING_FRAME_STATS") is { Length: > 0 } path)
{
    var inv = CultureInfo.InvariantCulture;
    var text = new StringBuilder();
    text.Append(inv, $"first_frame_utc_ticks={firstFrameTicks}\npeak_rss_kb={ProcessMemory.PeakResidentKilobytes()}\n");
    text.Append(inv, $"pacing={(pacer.Vsync is null ? "measuring" : pacer.Vsync == true ? "vsync" : "sleep")}\n");
    text.Append("frame,interval_ms,work_ms,thread_ms,cpu_ms\n");
    for (var i = 0; i < count; i++)
        text.Append(inv, $"{i},{rows[i, 0]:0.###},{rows[i, 1]:0.###},{rows[i, 2]:0.###},{rows[i, 3]:0.###}\n");
    File.WriteAllText(path, text.ToString());
}
return 0;

internal static partial class Anchor
{
    private static readonly Color[] Colors = [new(240, 190, 60, 255), new(90, 200, 250, 255), new(250, 110, 120, 255), new(140, 230, 140, 255)];

    /// <summary>Circles and rectangles of a game's lamp size, spread evenly over the window.</summary>
    public static void DrawShapes(int shapes, int width, int height)
    {
        var scale = width / 540f;
        for (var i = 0; i < shapes; i++)
        {
            var x = (i * 97 % 500 + 20) * scale;
            var y = (i * 193 % 920 + 20) * scale;
            if (i % 2 == 0) Raylib.DrawCircleV(new System.Numerics.Vector2(x, y), 22 * scale, Colors[i % 4]);
            else Raylib.DrawRectangleRec(new Rectangle(x - 20 * scale, y - 14 * scale, 40 * scale, 28 * scale), Colors[i % 4]);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SetEnv(string name, string value, int overwrite);
}
