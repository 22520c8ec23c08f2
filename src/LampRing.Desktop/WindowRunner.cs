using System.Numerics;
using LampRing.Core;
using Raylib_cs;

namespace LampRing.Desktop;

public sealed record WindowOptions(int? Frames, string? ScreenshotPath, bool Verbose, string DataDir);

/// <summary>The game in a window. (A first plain window: the ring drawn as circles.)</summary>
public static class WindowRunner
{
    public static int Run(Game game, WindowOptions options, Action<long>? beforeFrame)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("lampring: no display: set DISPLAY or run with --headless");
            return 1;
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "LampRing");
        Raylib.SetTargetFPS(60);
        long frame = 0;
        while (!Raylib.WindowShouldClose() && (options.Frames is not int n || frame < n))
        {
            beforeFrame?.Invoke(frame);
            game.Frame(Math.Min(Raylib.GetFrameTime(), 0.1));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(12, 12, 24, 255));
            var scale = Raylib.GetScreenHeight() / 19.2f;
            var centre = new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f);
            game.Scene.Walk(o =>
            {
                if (!o.activeInHierarchy || o.GetComponent<ShapeVisual>() is not { } s) return;
                var p = o.Transform.Position;
                var at = centre + new Vector2(p.X, -p.Y) * scale;
                var c = new Color((byte)(s.Color.r * 255), (byte)(s.Color.g * 255), (byte)(s.Color.b * 255), (byte)(s.Color.a * 255));
                if (s.Kind == ShapeKind.Ring) Raylib.DrawRing(at, s.Size.X * scale / 2 - s.Thickness * scale, s.Size.X * scale / 2, 0, 360, 48, c);
                else Raylib.DrawCircleV(at, s.Size.X * scale / 2, c);
            });
            Raylib.EndDrawing();
            frame++;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
