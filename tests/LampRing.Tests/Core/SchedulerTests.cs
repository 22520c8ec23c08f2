/*
 * Checks when scheduled calls run: at their exact due time in scaled seconds, in due order, and
 * not once their object is hidden or their scene is being replaced. Recording builds a host with
 * one CallRecorder, whose private operations note their name, time, frame and due time. A test
 * schedules those by name, steps the host and compares the notes. Frames can be far longer than
 * the delays, so several calls, and even a reload, may fall within one frame.
 */
using System.Globalization;

namespace LampRing.Tests.Core;

public class SchedulerTests
{
    private static (GameHost Host, CallRecorder Recorder) Recording(double scale = 1)
    {
        CallRecorder? recorder = null;
        var host = new GameHost(scene => recorder = scene.CreateObject("recorder").Add<CallRecorder>());
        host.Clock.Scale = scale;
        return (host, recorder!);
    }

    /// <summary>
    /// Each plan is scheduled at time 0 as "name@delay"; the result lists "name@scaledTime#frame" in the order
    /// the calls ran. "fast" doubles the time scale when it runs.
    /// </summary>
    [Theory]
    [InlineData("a@0.5", 1, 0.25, 3, "a@0.5#2")] // due exactly at the end of a frame: that frame
    [InlineData("a@0.5", 1, 1.0 / 60, 31, "a@0.5#30")] // the same on frames whose sum is rounded
    [InlineData("a@0.5000001", 1, 0.25, 3, "a@0.5000001#3")] // due just after the end: the next frame
    [InlineData("a@0.3 b@0.1 c@0.1 d@0.2", 1, 0.5, 1, "b@0.1#1 c@0.1#1 d@0.2#1 a@0.3#1")] // due order, ties as scheduled
    [InlineData("a@0.1 a@0.1 a@0.3", 1, 0.2, 2, "a@0.1#1 a@0.1#1 a@0.3#2")] // a name scheduled twice runs twice
    [InlineData("a@0.5", 2, 0.1, 4, "a@0.5#3")] // delays are scaled seconds
    [InlineData("a@0.4", 2, 0.1, 3, "a@0.4#2")]
    [InlineData("a@0.5", 0.5, 0.25, 5, "a@0.5#4")]
    [InlineData("fast@0.1 a@0.4", 1, 0.25, 1, "fast@0.1#1 a@0.4#1")] // a speed-up counts from its own moment
    [InlineData("fast@0.1 a@0.41", 1, 0.25, 2, "fast@0.1#1 a@0.41#2")]
    [InlineData("a@0 b@-1 c@NaN", 1, 0.1, 1, "a@0#1 b@0#1 c@0#1")] // no delay, or a bad one: at once
    public void Calls_run_at_their_exact_due_time_in_due_order(string plan, double scale, double frame, int frames, string expected)
    {
        var (host, recorder) = Recording(scale);
        foreach (var item in plan.Split(' '))
        {
            var (name, delay) = Split(item);
            recorder.Schedule(name, delay);
        }
        host.Step(frames, frame);

        var want = expected.Split(' ').Select(Parse).ToList();
        // Matching names and frames first also proves the counts equal before the loop indexes
        // both lists.
        Assert.Equal(want.Select(w => (w.Name, w.Frame)), recorder.Calls.Select(c => (c.Name, c.Frame)));
        for (var i = 0; i < want.Count; i++) Assert.Equal(want[i].Time, recorder.Calls[i].Time, 12);
    }

    [Theory]
    [InlineData(30, 0.13, 1.0)]
    [InlineData(60, 0.13, 1.0)]
    [InlineData(144, 0.1, 1.65)]
    [InlineData(30, 0.15, 2.4)]
    [InlineData(240, 0.1, 2.4)]
    public void A_chain_counts_each_delay_from_the_due_time_of_the_call_that_scheduled_it(int fps, double step, double scale)
    {
        var (host, recorder) = Recording(scale);
        recorder.ChainDelay = step;
        recorder.Schedule("chain", step);
        // RunFor takes unscaled seconds, hence the division; the extra half second carries the
        // chain past 1000 calls.
        host.RunFor(1000 * step / scale + 0.5, 1.0 / fps);

        // Step k runs at k·step scaled seconds, and every step that fell due has run: no drift, no loss.
        var calls = recorder.Calls;
        // The 1e-9 keeps rounding from losing a step that falls right at the end.
        Assert.Equal((int)((host.Clock.Time + 1e-9) / step), calls.Count);
        // Counting from frame ends instead would fail here: at 30 frames a second each 0.13 would
        // grow to four frames, 0.1333, or 3.3 s over 1000 steps.
        for (var k = 1; k <= calls.Count; k++) Assert.Equal(k * step, calls[k - 1].Time, 9);
    }

    [Fact]
    public void Cancel_drops_every_pending_call_of_that_name_on_that_component_only()
    {
        CallRecorder? mine = null, other = null;
        var host = new GameHost(scene =>
        {
            mine = scene.CreateObject("mine").Add<CallRecorder>();
            other = scene.CreateObject("other").Add<CallRecorder>();
        });
        mine!.Schedule("a", 0.1);
        mine.Schedule("a", 0.2);
        mine.Schedule("b", 0.15);
        other!.Schedule("a", 0.1);
        var scheduler = host.Scene.Scheduler;

        mine.Cancel("a");
        Assert.False(scheduler.IsPending(mine, "a"));
        Assert.True(scheduler.IsPending(other, "a"));
        Assert.Equal(2, scheduler.PendingCount);

        mine.Schedule("a", 0.25); // a new call of the name after the cancel still runs
        // Cancel accepts a name the component has no operation for, while Schedule throws on one.
        mine.Cancel("nothing-pending");
        host.Step(10, 0.05);

        Assert.Equal(["b@0.15", "a@0.25"], mine.Calls.Select(c => $"{c.Name}@{c.Time:0.##}"));
        Assert.Equal(["a@0.1"], other.Calls.Select(c => $"{c.Name}@{c.Time:0.##}"));
        Assert.Equal(0, scheduler.PendingCount);
    }

    [Fact]
    public void A_reload_drops_every_pending_call()
    {
        var recorders = new List<CallRecorder>();
        var host = new GameHost(scene => recorders.Add(scene.CreateObject("recorder").Add<CallRecorder>()));
        recorders[0].Schedule("a", 1.0);
        recorders[0].Schedule("b", 0.2);
        // By 0.5 s "b" has run and "a" is still pending, so the reload has one call to drop.
        host.RunFor(0.5);
        host.Game.ReloadScene();
        host.RunFor(2);

        Assert.Equal(2, recorders.Count);
        Assert.Equal(["b"], recorders[0].Calls.Select(c => c.Name));
        Assert.Empty(recorders[1].Calls);
        Assert.Equal(0, host.Scene.Scheduler.PendingCount);
    }

    /// <summary>The old scene asks for a reload at 0.98 s; "a" and "b" fall due after it, "b" at the same time.</summary>
    [Theory]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 60)]
    [InlineData(0.07)]
    [InlineData(0.5)]
    [InlineData(3.0)]
    public void From_the_moment_a_reload_is_asked_for_nothing_more_of_the_old_scene_runs(double frame)
    {
        var recorders = new List<CallRecorder>();
        var probes = new List<PhysicsProbe>();
        var frameCalls = new List<double>();
        var host = new GameHost(scene =>
        {
            var o = scene.CreateObject("old or new");
            recorders.Add(o.Add<CallRecorder>());
            probes.Add(o.Add<PhysicsProbe>());
            // The count is 1 during the first load alone, so the new scene gets no HookLog and
            // frameCalls holds times of the old scene.
            if (recorders.Count == 1) o.Add(new HookLog("old", []) { AtFrame = h => frameCalls.Add(h.Game.Clock.Time) });
        });
        var old = recorders[0];
        old.Schedule("reload", 0.98);
        // Same due time as the reload but scheduled after it, so it would be the next call to run.
        old.Schedule("b", 0.98);
        old.Schedule("a", 1.0);
        // Covers at least about 2 s for each frame length: 29 frames of 0.07 s, or a single one of
        // 3 s in which the reload and both later calls fall due.
        host.Step(1 + (int)(2 / frame), frame);

        Assert.Equal(["reload"], old.Calls.Select(c => c.Name));
        Assert.Equal(48, probes[0].Steps.Count); // 0.02 to 0.96; the step due with the reload comes after it
        Assert.All(frameCalls, t => Assert.True(t < 0.98, $"a frame call of the old scene ran at {t}"));
        Assert.Equal(2, recorders.Count);
        Assert.Empty(recorders[1].Calls);
    }

    [Fact]
    public void A_zero_delay_chain_runs_a_bounded_number_of_calls_a_frame_and_the_rest_in_the_next_frames_at_their_due_times()
    {
        CallRecorder? recorder = null;
        var log = new GameLog(stderr: TextWriter.Null);
        var host = new GameHost(scene => recorder = scene.CreateObject("recorder").Add<CallRecorder>(), log: log);
        var limit = CallScheduler.CallsPerFrame;
        // The chain alone fills two frames and leaves 5 calls for the third, where "a" makes it 6.
        // Although due at 0.2, "a" waits until then because the chain's calls are all due at 0.1.
        recorder!.ChainLinks = 2 * limit + 5;
        recorder.Schedule("chain", 0.1);
        recorder.Schedule("a", 0.2);
        host.Step(4, 0.25);

        var calls = recorder.Calls;
        Assert.Equal([limit, limit, 6], calls.GroupBy(c => c.Frame).Select(g => g.Count()));
        Assert.All(calls.SkipLast(1), c => Assert.Equal(("chain", 0.1), (c.Name, c.Due)));
        Assert.Equal(("a", 0.2, 3L), (calls[^1].Name, calls[^1].Due, calls[^1].Frame));
        // The limit is hit in two frames, but the warning comes once.
        Assert.Single(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("in one frame"));
        Assert.Equal(1.0, host.Clock.Time, 12);
    }

    [Fact]
    public void Calls_that_fall_due_while_the_object_is_hidden_are_dropped()
    {
        var (host, recorder) = Recording();
        recorder.Schedule("a", 0.1);
        recorder.Schedule("b", 0.5);
        // Hiding does not cancel what is pending: "a" is lost by falling due at 0.1 while hidden,
        // and "b", due at 0.5 after the object is shown again, runs.
        recorder.Owner.SetShown(false);
        host.RunFor(0.3);
        recorder.Owner.SetShown(true);
        host.RunFor(0.5);

        Assert.Equal(["b"], recorder.Calls.Select(c => c.Name));
    }

    [Fact]
    public void Scheduling_a_name_the_component_has_no_operation_for_fails_at_once_naming_both()
    {
        var (_, recorder) = Recording();
        // Schedule itself throws, so a misspelt name fails where it is written and not when the
        // call falls due.
        var e = Assert.Throws<InvalidOperationException>(() => recorder.Schedule("lampas99", 1));
        Assert.Contains(nameof(CallRecorder), e.Message);
        Assert.Contains("lampas99", e.Message);
    }

    private static (string Name, double Value) Split(string item)
    {
        var at = item.IndexOf('@');
        return (item[..at], double.Parse(item[(at + 1)..], CultureInfo.InvariantCulture));
    }

    private static (string Name, double Time, long Frame) Parse(string item)
    {
        var hash = item.IndexOf('#');
        var (name, time) = Split(item[..hash]);
        return (name, time, long.Parse(item[(hash + 1)..], CultureInfo.InvariantCulture));
    }
}
