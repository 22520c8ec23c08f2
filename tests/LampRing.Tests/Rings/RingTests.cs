/*
 * Checks the timing and flags of each ring in RingTable against a live run. A test starts a
 * RingRun, queues looks and actions at chosen moments, then calls RunTo, which plays them. A
 * look's Value is therefore read only after RunTo. What was seen is compared with text from
 * RingRun.Shows, whose arguments are the lit lamps, the target flag, the stop flag and the number
 * of pending steps, with "-" for a flag that is not set.
 */
using LampRing.Tests.Core;

namespace LampRing.Tests.Rings;

public class RingTests
{
    /// <summary>
    /// Looks are taken this far before and after an expected change, so a change that comes early
    /// or late by more than a microsecond fails.
    /// </summary>
    private const double Eps = 1e-6;

    public static TheoryData<string> Rings => RingTable.Rings;
    public static TheoryData<string, double, double> RingsAtPaces => RingTable.RingsAtPaces;

    [Theory, MemberData(nameof(Rings))]
    public void Scene_start_clears_flags_left_by_an_earlier_run_and_lamp_1_lights_a_tenth_of_a_second_later(string ring)
    {
        // Both flags start out set, as if left in the store, and must already be gone at the first
        // look, before any lamp is lit.
        using var run = RingRun.Start(RingTable.Get(ring), staleStop: 3, staleTarget: 1);
        var before = run.LookAt(0.1 - Eps);
        var after = run.LookAt(0.1 + Eps);
        run.RunTo(0.2);

        Assert.Equal(RingRun.Shows([], "-", "-", 1), before.Value);
        Assert.Equal(RingRun.Shows(1, "-", "-", 1), after.Value);
    }

    [Theory, MemberData(nameof(Rings))]
    public void The_target_first_lights_at_its_time_and_the_target_flag_reads_1_for_exactly_one_step(string ring)
    {
        var row = RingTable.Get(ring);
        using var run = RingRun.Start(row);
        var lit = row.FirstTargetAt;
        // The four looks bracket both ends of the target's step. For Level1 they sit around 0.75
        // s, when lamp 6 lights, and around 0.88 s, when lamp 7 takes over and the flag goes.
        var looks = new[] { lit - Eps, lit + Eps, lit + row.Step - Eps, lit + row.Step + Eps }.Select(run.LookAt).ToArray();
        run.RunTo(lit + 1);

        Assert.Equal(RingRun.Shows(row.Target - 1, "-", "-", 1), looks[0].Value);
        Assert.Equal(RingRun.Shows(row.Target, "1", "-", 1), looks[1].Value);
        Assert.Equal(RingRun.Shows(row.Target, "1", "-", 1), looks[2].Value);
        Assert.Equal(RingRun.Shows(row.Target + 1, "-", "-", 1), looks[3].Value);
    }

    [Theory, MemberData(nameof(RingsAtPaces))]
    public void The_light_goes_round_lamp_by_lamp_from_lamp_N_back_to_lamp_1_with_the_flag_up_only_on_the_target(string ring, double frame, double timeScale)
    {
        var row = RingTable.Get(ring);
        using var run = RingRun.Start(row, frame: frame, timeScale: timeScale);
        var expected = new List<string>();
        var looks = new List<Seen<string>>();
        // Three laps take in the passage from lamp N to lamp 1 twice, and RunTo goes on to the
        // start of a fourth lap so that the last look is played.
        for (var lap = 0; lap < 3; lap++)
        for (var k = 1; k <= row.Lamps; k++)
        {
            // Looking at the middle of a step leaves half a step of room on either side, so a
            // coarse frame of 1/30 s does not blur which lamp is lit.
            looks.Add(run.LookAt(run.StepAt(lap, k) + row.Step / 2));
            expected.Add(RingRun.Shows(k, k == row.Target ? "1" : "-", "-", 1));
        }
        run.RunTo(run.StepAt(3, 1));

        Assert.Equal(expected, looks.Select(l => l.Value));
    }

    [Theory, MemberData(nameof(Rings))]
    public void The_steps_beside_the_target_delete_a_target_flag_whoever_raised_it(string ring)
    {
        var row = RingTable.Get(ring);
        using var run = RingRun.Start(row);
        // The value 7 is one the ring does not write in these tests, and it goes in a quarter step
        // after the lamp lights. Raised at target - 2, it must be gone by the middle of target -
        // 1. Raised on the target, it overwrites the ring's own 1 and must be gone by the middle
        // of target + 1.
        var raise = (int lamp) => run.At(run.StepAt(1, lamp) + row.Step / 4, () => run.Store.Write(StoredKeys.TargetFlag, 7));
        raise(row.Target - 2);
        raise(row.Target);
        var before = run.LookAt(run.StepAt(1, row.Target - 1) + row.Step / 2);
        var after = run.LookAt(run.StepAt(1, row.Target + 1) + row.Step / 2);
        run.RunTo(run.StepAt(2, 1));

        Assert.Equal(RingRun.Shows(row.Target - 1, "-", "-", 1), before.Value);
        Assert.Equal(RingRun.Shows(row.Target + 1, "-", "-", 1), after.Value);
    }

    [Theory, MemberData(nameof(Rings))]
    public void A_raised_stop_flag_freezes_the_light_on_the_lit_lamp_and_the_chain_ends(string ring)
    {
        var row = RingTable.Get(ring);
        // The target is the case where the target flag is up at the stop. Lamp N is the case where
        // the next step would wrap round to lamp 1.
        foreach (var lamp in new[] { row.Target, row.Lamps })
        {
            using var run = RingRun.Start(row);
            var stop = run.StepAt(1, lamp) + row.Step / 2;
            run.At(stop, () => run.Store.Write(StoredKeys.StopFlag, 1)); // the target flag is left as it was
            // Stopped on the target, the flag stays at 1, because the chain ends before the step
            // that would have deleted it.
            var flag = lamp == row.Target ? "1" : "-";
            // Half-step looks from a quarter step after the stop; the pending step falls due at half a step.
            var looks = Enumerable.Range(0, 2 * row.Lamps).Select(i => run.LookAt(stop + (i + 0.5) * row.Step / 2)).ToList();
            run.RunTo(stop + 2 * row.Lap);

            Assert.Equal(RingRun.Shows(lamp, flag, "1", 1), looks[0].Value); // the pending step has not met the flag yet
            // From the second look on, the pending step has met the stop flag and scheduled no
            // other, so the count is 0. The looks cover about a lap: for Level1, 20 looks end
            // 1.2675 s after the stop, and a lap takes 1.3 s.
            Assert.All(looks.Skip(1), l => Assert.Equal(RingRun.Shows(lamp, flag, "1", 0), l.Value));
        }
    }

    [Theory, MemberData(nameof(RingsAtPaces))]
    public void Launch_after_a_stop_clears_the_stop_flag_shows_its_pose_and_restarts_at_the_target_after_D(string ring, double frame, double timeScale)
    {
        var row = RingTable.Get(ring);
        using var run = RingRun.Start(row, frame: frame, timeScale: timeScale);
        // Lamp 2 comes before the target in each row, so the target flag is down when the ring
        // halts. The two seconds up to the launch let the pending step run out.
        var stop = run.StepAt(0, 2) + row.Step / 2;
        var launch = stop + 2;
        run.At(stop, run.Stop);
        var halted = run.LookAt(launch - Eps);
        // Launch and look share one action, so the look shows what the operation itself did,
        // before any later step can run.
        var launched = run.Script.Take(launch, () =>
        {
            run.Call(row.Launch);
            return run.Look();
        });
        var looks = new[] { launch + row.Relaunch - Eps, launch + row.Relaunch + Eps, launch + row.Relaunch + row.Step + Eps }.Select(run.LookAt).ToArray();
        run.RunTo(launch + 2);

        var pose = run.Pose(row.LaunchLit);
        Assert.Equal(RingRun.Shows(2, "-", "1", 0), halted.Value);
        // The one pending step is the restart. The pose may light the target, yet the target flag
        // stays down until the restart reaches it D seconds later.
        Assert.Equal(RingRun.Shows(pose, "-", "-", 1), launched.Value);
        Assert.Equal(RingRun.Shows(pose, "-", "-", 1), looks[0].Value);
        Assert.Equal(RingRun.Shows(row.Target, "1", "-", 1), looks[1].Value);
        Assert.Equal(RingRun.Shows(row.Target + 1, "-", "-", 1), looks[2].Value);
    }

    [Theory, MemberData(nameof(RingsAtPaces))]
    public void Win_after_a_hit_shows_its_pose_and_restarts_at_the_target_after_D_once_the_caller_clears_the_stop_flag(string ring, double frame, double timeScale)
    {
        var row = RingTable.Get(ring);
        using var run = RingRun.Start(row, frame: frame, timeScale: timeScale);
        // Half a step after the target lights, the stop is a hit.
        var stop = row.FirstTargetAt + row.Step / 2;
        var win = stop + 1.7;
        run.At(stop, run.Stop);
        var won = run.Script.Take(win, () =>
        {
            run.Call(row.Win);
            var look = run.Look(); // the win operation leaves the stop flag to its caller
            // The stop flag must go before the restart falls due at win + D. Otherwise the restart
            // finds it and the ring stays halted, as the next test shows.
            run.Store.Delete(StoredKeys.StopFlag);
            return look;
        });
        var looks = new[] { win + row.Relaunch - Eps, win + row.Relaunch + Eps, win + row.Relaunch + row.Step + Eps }.Select(run.LookAt).ToArray();
        run.RunTo(win + 2);

        var pose = run.Pose(row.WinLit);
        // The restart is already pending while the stop flag still reads 1, and the target flag is
        // down although the ring was stopped on the target.
        Assert.Equal(RingRun.Shows(pose, "-", "1", 1), won.Value);
        Assert.Equal(RingRun.Shows(pose, "-", "-", 1), looks[0].Value);
        Assert.Equal(RingRun.Shows(row.Target, "1", "-", 1), looks[1].Value);
        Assert.Equal(RingRun.Shows(row.Target + 1, "-", "-", 1), looks[2].Value);
    }

    [Theory, MemberData(nameof(Rings))]
    public void Win_with_the_stop_flag_left_raised_keeps_the_ring_halted(string ring)
    {
        var row = RingTable.Get(ring);
        using var run = RingRun.Start(row);
        var stop = row.FirstTargetAt + row.Step / 2;
        var win = stop + 1.7;
        run.At(stop, run.Stop);
        run.At(win, () => run.Call(row.Win));
        // The first look comes just after the restart would have lit the target, the second a full
        // lap later. The same pose with no pending step at both shows that the chain ended and did
        // not resume.
        var looks = new[] { win + row.Relaunch + Eps, win + row.Relaunch + row.Lap }.Select(run.LookAt).ToArray();
        run.RunTo(win + row.Relaunch + row.Lap + 0.1);

        var halted = RingRun.Shows(run.Pose(row.WinLit), "-", "1", 0);
        Assert.Equal(halted, looks[0].Value);
        Assert.Equal(halted, looks[1].Value);
    }

    [Theory, MemberData(nameof(Rings))]
    public void Launch_during_a_running_chase_adds_a_second_chain_and_the_target_flag_can_read_2(string ring)
    {
        var row = RingTable.Get(ring);
        using var run = RingRun.Start(row);
        // The new chain reaches the target half a step after the running one, before that one moves on.
        var running = run.StepAt(1, row.Target);
        // Counting back D from half a step after the running chain's arrival makes the new chain
        // arrive in the middle of that step. For Level1, running is 0.75 + 1.3 = 2.05 s, so the
        // launch is at 2.05 + 0.065 - 0.3 = 1.815 s and its chain arrives at 2.115 s.
        var launch = running + row.Step / 2 - row.Relaunch;
        run.At(launch, () => run.Call(row.Launch));
        var both = run.LookAt(launch + Eps);
        var twice = run.LookAt(running + row.Step / 2 + Eps);
        var cleared = run.LookAt(running + row.Step + Eps);
        run.RunTo(running + 1);

        // Only the step count is compared here, which shows that the launch did not replace the
        // running chain.
        Assert.EndsWith("steps 2", both.Value);
        // Each chain adds one to the flag on reaching the target, so a reader that tests for
        // exactly 1 would miss this state.
        Assert.Equal(RingRun.Shows(row.Target, "2", "-", 2), twice.Value);
        // The running chain's next step deletes the flag outright rather than taking one off,
        // while both chains live on.
        Assert.Equal(RingRun.Shows(row.Target + 1, "-", "-", 2), cleared.Value);
    }
}
