using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using LampRing.Scenes;
using LampRing.AutoPlay;
using LampRing.Desktop.Input;
using LampRing.Hosting;
using LampRing.Shared;
using Raylib_cs;

namespace LampRing.Desktop.Window;

/// <summary>
/// A build that compiles code on demand (ReadyToRun leaves to the JIT the generic code over the game's own
/// types and the methods reached only by name) would compile the code of the first press, the first miss,
/// the first win and the first panel in the frame that handles each, several milliseconds of it, and the
/// first frame would compile the game's step. So while the window opens, a throwaway game plays them on
/// another thread: the real scene on a store in memory, a bot at even odds pressing STOP by key and by
/// button until a level is won and one is lost, and the menu opened and closed; the window's own calls into
/// native libraries get their marshalling code made first. The game has shared fields of its own
/// (<see cref="SharedFields.Isolated"/>) and touches nothing of the game being played. A build compiled
/// ahead of time has nothing to compile.
/// </summary>
internal static class WarmUp
{
    // Some 80 s of play: enough for a won level (its panel and reward) and a lost one at even odds.
    private const int Frames = 80 * 60;

    private static readonly object Gate = new();
    private static readonly List<string> Unsaid = [];
    private static GameLog? _log;

    /// <summary>
    /// Starts the warm-up, just after the window's checks: the throwaway game on a thread of its own, whose
    /// compiling also serves the thread that makes the real game meanwhile, and the window's start-up code
    /// on another, which then makes the rest of the window's code ready while the window opens. Where it
    /// stops early is said in the log given to <see cref="ReportTo"/>.
    /// </summary>
    public static void Start()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        Begin("LampRing warm-up", () =>
        {
            WindowStart();
            Prelink();
            MakeWindowCodeReady(() => false);
        });
        Begin("LampRing warm-up game", () => SharedFields.Isolated(() => Play()));
    }

    /// <summary>The log that says whether the warm-up stopped early (said at once if it already has).</summary>
    public static void ReportTo(GameLog log)
    {
        lock (Gate)
        {
            _log = log;
            foreach (var line in Unsaid) log.Info(line);
            Unsaid.Clear();
        }
    }

    private static void Begin(string name, Action part)
    {
        var thread = new Thread(() => Run(part)) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run(Action part)
    {
        try
        {
            part();
        }
        catch (Exception e)
        {
            // Nothing depends on it: the first frame and presses are merely slower.
            var line = $"the warm-up stopped early: {e.GetType().Name}: {e.Message}";
            lock (Gate)
            {
                if (_log is { } log) log.Info(line);
                else Unsaid.Add(line);
            }
        }
    }

    private static void Prelink()
    {
        Prelink(typeof(Input.X11ButtonReleases));
        Prelink(typeof(NativeClock));
        Prelink(typeof(ProcessMemory));
    }

    private static void Prelink([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            // A library missing here is met, and reported, where the window uses it.
            try { System.Runtime.InteropServices.Marshal.Prelink(method); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    /// <summary>
    /// The window's own start-up code that needs no window, run once here so the main thread finds it
    /// compiled after the window opens: the key tables, the window's fit to the monitors (its generic
    /// lists and queries over the window's own types), and the frame loop, which is always compiled at
    /// run time (it asks for full optimization). Returns false when the loop was not found to compile.
    /// </summary>
    internal static bool WindowStart()
    {
        RuntimeHelpers.RunClassConstructor(typeof(KeyMap).TypeHandle);
        WindowCollections();
        var monitor = new ScreenRect(0, 0, 1920, 1080);
        List<MonitorArea> monitors = [new(monitor, monitor with { Y = 32, Height = 1048 })];
        var minimum = (WindowRunner.MinimumWidth, WindowRunner.MinimumHeight);
        var standard = (WindowRunner.DefaultWidth, WindowRunner.DefaultHeight);
        WindowFit.Place(null, monitors, 0, minimum, standard);
        WindowFit.Place(new ScreenRect(100, 100, 540, 960), monitors, 0, minimum, standard);
        if (typeof(WindowSession).GetMethod(nameof(WindowSession.Run)) is not { } loop) return false;
        RuntimeHelpers.PrepareMethod(loop.MethodHandle);
        return true;
    }

    // The framework's collections over the window's own value types are compiled at run time even in a
    // precompiled build (their code belongs to the framework): those the window's opening and first frame
    // use, each made and used once here, were some 30 methods compiled on the main thread.
    private static void WindowCollections()
    {
        var contrast = new Dictionary<Rgba, Rgba> { [Rgba.Clear] = Rgba.Clear };
        var looks = new Dictionary<string, Texture2D>(StringComparer.OrdinalIgnoreCase);
        var codes = new Dictionary<KeyboardKey, int> { [KeyboardKey.Space] = 65 };
        var advance = new Dictionary<int, float> { [32] = 1f };
        var edges = new List<PointerEdge> { new(true, Vector2.Zero) };
        var presses = new List<RawPress> { new(true, 65, 0, 0, false) };
        var releases = new List<Vector2>();
        releases.AddRange(edges.Select(e => e.At));
        var monitors = new List<MonitorArea>();
        monitors.Add(new(new ScreenRect(0, 0, 1, 1)));
        var actions = new Queue<HostAction>();
        var found = contrast.ContainsKey(Rgba.Clear) & looks.TryGetValue("", out _) & codes.ContainsKey(KeyboardKey.Space) & advance.TryGetValue(32, out _)
            & actions.TryDequeue(out _);
        foreach (var edge in edges) found |= edge.Down;
        GC.KeepAlive((found, presses.Count, releases.Count, monitors.Count));
    }

    // The window's own code, which runs on the main thread once the window is open, by the parts the first
    // frame meets first: its drawing, the window and its frame loop, input, sound.
    private static readonly string[] WindowParts = ["LampRing.Desktop.Render", "LampRing.Desktop.Window", "LampRing.Desktop.Input", "LampRing.Desktop.Sound"];

    /// <summary>
    /// Makes ready, on the calling thread, the window's code that is precompiled but not yet bound for use
    /// (its types loaded, its methods' entry points resolved): the work each method's first call would do on
    /// the main thread after the window opens. On the warm-up's thread while the window opens, and on the
    /// main thread while it waits for the window's checks, time it would otherwise spend idle (none when
    /// they are done by then); it stops as soon as <paramref name="done"/> says so (looked at first and
    /// before each method), so it never holds the window up. Nothing is run. Returns the
    /// number of methods made ready; none where code is compiled ahead of time.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only code the build kept is made ready, and only where code is compiled at run time: never in a trimmed build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "As above: a method the trimmer removed is simply not made ready.")]
    internal static int MakeWindowCodeReady(Func<bool> done)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || done()) return 0;
        var prepared = 0;
        var types = typeof(WarmUp).Assembly.GetTypes();
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var part in WindowParts)
        {
            foreach (var type in types)
            {
                if (type.Namespace != part || type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var method in type.GetMethods(declared).Concat<MethodBase>(type.GetConstructors(declared)))
                {
                    if (done()) return prepared;
                    // Not what asks to be compiled fully optimized (the frame loop): that is the warm-up's, and long.
                    if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
                        || (method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0) continue;
                    if (Prepare(method.MethodHandle)) prepared++;
                }
            }
        }
        return prepared;
    }

    private static bool Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false; // its first call is merely slower
        }
    }

    /// <summary>Plays the throwaway game; returns what it played: hits, misses and levels won.</summary>
    internal static (int Hits, int Misses, int LevelsWon) Play()
    {
        using var host = new GameHost(GameScene.Build, PrefStore.InMemory(), seed: 1, log: new GameLog(stderr: TextWriter.Null));
        var bot = new AutoPlayer(host.Game, 0.5, seed: 1);
        for (var frame = 0; frame < Frames; frame++)
        {
            if (frame % 600 == 300) host.Key("Space");
            else bot.BeforeFrame();
            host.Step();
        }
        host.Key("Escape");
        host.Step(30);
        host.Key("Tab");
        host.Step(30);
        host.Key("Escape");
        host.Step(30);
        var store = host.Store;
        return (store.Read(PlayerKeys.Hits), store.Read(PlayerKeys.Misses), store.Read(PlayerKeys.LevelsWon));
    }
}
