using LampRing.Desktop.Input;
using Raylib_cs;

namespace LampRing.Tests.Desktop;

/// <summary>
/// Raw X presses matched to the presses the window reported. The window's reads here are at 10.000 s and
/// 10.016 s of the monotonic clock; Space is X key code 65. Times are ms unless said.
/// </summary>
public class X11PressTimesTests
{
    private const long Ms = 1_000_000;
    private const long Before = 10_000 * Ms, At = 10_016 * Ms;

    private static X11PressTimes Times(bool monotonic, params RawPress[] presses)
    {
        var times = new X11PressTimes(monotonic, new Dictionary<KeyboardKey, int> { [KeyboardKey.Space] = 65 });
        foreach (var p in presses) times.Add(p);
        return times;
    }

    private static RawPress Space(uint serverMs, long receivedMs) => new(true, 65, serverMs, receivedMs * Ms, false);

    [Fact]
    public void A_press_since_the_read_before_is_stamped_in_the_middle_of_its_server_millisecond()
    {
        var times = Times(true, Space(10_007, 10_008));
        Assert.Equal((10_007 * Ms + Ms / 2, PressSource.Event, false), times.Key(KeyboardKey.Space, Before, At));
        Assert.Null(times.Key(KeyboardKey.Space, Before, At)); // taken once
    }

    [Fact]
    public void A_press_the_window_never_reported_is_dropped_and_the_one_it_did_is_taken()
    {
        // The first came while another window had the focus, well before the read before.
        var times = Times(true, Space(9_400, 9_401), Space(10_010, 10_011));
        Assert.Equal(10_010 * Ms + Ms / 2, times.Key(KeyboardKey.Space, Before, At)!.Value.At);
        Assert.Null(times.Key(KeyboardKey.Space, At, At + 16 * Ms));
    }

    [Fact]
    public void A_press_after_the_windows_read_waits_for_the_next_one()
    {
        var times = Times(true, Space(10_030, 10_031));
        Assert.Null(times.Key(KeyboardKey.Space, Before, At));
        Assert.Equal(10_030 * Ms + Ms / 2, times.Key(KeyboardKey.Space, At, At + 16 * Ms)!.Value.At);
    }

    [Theory]
    [InlineData(true, 10_009u, 10_007, 10_007)] // a server time after its receipt is not believed
    [InlineData(true, 5_000u, 10_007, 10_007)] // nor one seconds before it
    [InlineData(false, 10_003u, 10_007, 10_007)] // a server clock that is not the monotonic one: the receipt
    public void An_unbelievable_server_time_gives_way_to_the_receipt(bool monotonic, uint serverMs, long receivedMs, long stampedMs)
    {
        var times = Times(monotonic, Space(serverMs, receivedMs));
        var (at, source, _) = times.Key(KeyboardKey.Space, Before, At)!.Value;
        Assert.Equal(stampedMs * Ms, at);
        Assert.Equal(PressSource.Received, source);
    }
}
