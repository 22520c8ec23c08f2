using System.Diagnostics;
using System.Runtime.InteropServices;
using LampRing.Desktop.Sound;
using LampRing.Desktop.Window;

namespace LampRing.Tests.Desktop;

/// <summary>
/// The game on an X server of its own that is then frozen or killed, on a sound device that never opens,
/// on graphics without OpenGL 3.3: each run ends promptly in the game's own words, with its progress saved.
/// </summary>
public sealed class StuckRunTests(ITestOutputHelper output) : IDisposable
{
    private const int SigTerm = 15;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-stuck-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public enum Trouble { FrozenAtStart, FrozenServer, SoundNeverOpens, ServerKilled }

    [Theory]
    // what happens mid-run -> the exit code and what stderr says
    [InlineData(Trouble.FrozenAtStart, 0, "did not end within")] // the window's opening never answered, then SIGTERM
    [InlineData(Trouble.FrozenServer, 0, "did not end within")] // then SIGTERM: answered from outside the stuck frame loop
    [InlineData(Trouble.SoundNeverOpens, 0, null)] // frames go on silently; SIGTERM ends the run as ever
    [InlineData(Trouble.ServerKilled, 1, "went away")] // no signal: the display's loss itself ends the run
    public async Task A_run_ends_within_seconds_with_its_progress_saved_whatever_the_display_or_sound_do(Trouble trouble, int code, string? says)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the X server and the signals are Linux's");
        using var server = PrivateXServer.Start();
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(_dir);
        // Muted from the first frame (a setting it stores); the second line shows that frames ran on for 0.5 s.
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, "0 key M\n0.5 key F3\n");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = server.Display };
        if (trouble == Trouble.SoundNeverOpens) environment[SoundOpening.StubVariable] = "blocking";

        if (trouble == Trouble.FrozenAtStart) server.Freeze();
        var (process, error) = GameExecutable.Start(["--fixed-step", "--script", script, "--data-dir", data, "--seed", "1"], environment);
        TimeSpan took;
        using (process)
        {
            try
            {
                WaitUntilLogged(process, error, Path.Combine(data, FileLog.FileName), trouble == Trouble.FrozenAtStart ? "LampRing starting" : "script line 2");
                var clock = Stopwatch.StartNew();
                switch (trouble)
                {
                    case Trouble.FrozenAtStart:
                        Thread.Sleep(300);
                        clock.Restart();
                        Assert.Equal(0, kill(process.Id, SigTerm));
                        break;
                    case Trouble.FrozenServer:
                        server.Freeze();
                        Thread.Sleep(200); // the frame loop is held inside the window's library by now
                        clock.Restart();
                        Assert.Equal(0, kill(process.Id, SigTerm));
                        break;
                    case Trouble.SoundNeverOpens:
                        Assert.Equal(0, kill(process.Id, SigTerm));
                        break;
                    case Trouble.ServerKilled:
                        server.Kill();
                        break;
                }
                Assert.True(process.WaitForExit(TimeSpan.FromSeconds(3)), $"the game was still running 3 s after: {trouble}");
                took = clock.Elapsed;
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
            var stderr = await error;
            output.WriteLine($"{trouble}: exit {process.ExitCode} after {took.TotalMilliseconds:0} ms\n{stderr}");
            Assert.True(process.ExitCode == code, $"exit {process.ExitCode}: {stderr}");
            if (says is not null) Assert.Contains(says, stderr);
            Assert.DoesNotContain("X connection to", stderr); // Xlib's own last words, with nothing saved
        }

        var log = File.ReadAllText(Path.Combine(data, FileLog.FileName)).TrimEnd();
        if (says is not null) Assert.Contains(says, log);
        Assert.Matches(@"info: LampRing stopping after \d+ frames$", log);
        using var folder = DataFolder.Acquire(data);
        using var store = new PrefStore(PrefBackends.Open(folder, new GameLog(stderr: TextWriter.Null)));
        Assert.Equal(trouble == Trouble.FrozenAtStart ? 0 : 1, store.Read(MutePreference.Key)); // no frame ran at all there
        if (trouble == Trouble.ServerKilled) Assert.NotNull(WindowPlacement.Load(store)); // the window's place, as it was known
    }

    [Theory]
    // how the graphics fall short -> a word of the reason
    [InlineData("MESA_GL_VERSION_OVERRIDE=2.1", "MESA_GL_VERSION_OVERRIDE")] // a driver that offers OpenGL 2.1 only
    [InlineData("LIBGL_ALWAYS_INDIRECT=1", "LIBGL_ALWAYS_INDIRECT")] // OpenGL drawn by the X server, as over ssh
    [InlineData("-extension GLX", "no GLX")] // an X server without OpenGL at all
    public void Graphics_without_OpenGL_3_3_are_named_instead_of_crashing(string lacking, string reason)
    {
        var serverOption = lacking.StartsWith('-') ? lacking.Split(' ') : [];
        using var server = PrivateXServer.Start(serverOption);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = server.Display };
        if (!lacking.StartsWith('-')) environment[lacking.Split('=')[0]] = lacking.Split('=')[1];

        var (code, error) = GameExecutable.Run(["--frames", "5", "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromSeconds(60), environment);
        Assert.True(code == 1, $"exit {code}: {error}");
        Assert.Contains("this computer's graphics cannot run the game (OpenGL 3.3 is needed): ", error);
        Assert.Contains(reason, error);
        Assert.Contains("--headless", error);
    }

    [Fact]
    public void Without_a_sound_card_only_the_games_own_line_says_so()
    {
        using var server = PrivateXServer.Start();
        var data = Path.Combine(_dir, "data");
        var (code, error) = GameExecutable.Run(["--frames", "30", "--data-dir", data], TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["DISPLAY"] = server.Display });
        Assert.True(code == 0, $"exit {code}: {error}");
        if (!error.Contains("no audio device could be opened")) Assert.Skip("this machine has a sound device");
        Assert.DoesNotContain("ALSA", error); // the sound library's own lines went to the log
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static void WaitUntilLogged(Process process, Task<string> error, string path, string text)
    {
        var deadline = Stopwatch.StartNew();
        while (!(File.Exists(path) && ReadShared(path).Contains(text)))
        {
            Assert.False(process.HasExited, $"the game ended before it ran (exit {(process.HasExited ? process.ExitCode : 0)}): {(process.HasExited ? error.Result : "")}");
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(90), $"the game did not write '{text}' to {path}");
            Thread.Sleep(20);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
