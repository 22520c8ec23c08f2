/*
 * Each flow is written as rows of a time and an event, which Timeline.Run plays and
 * Timeline.AsExpected turns into the list to compare with. A test first brings its ScenePlay to
 * the press or game over that counts as time zero, then hands it to Check. Since the times are in
 * scaled seconds, the same rows must hold for every pair of frame length and time scale.
 */
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

/// <summary>
/// The flows of a round as timelines in scaled seconds from the press (or the game over) that starts them,
/// each played at two frame lengths and two time scales.
/// </summary>
public class TimelineTests
{
    /// <summary>
    /// The coarsest pair advances 0.07 * 2.4 = 0.168 scaled seconds a frame, so an event can be
    /// seen that much after its time.
    /// </summary>
    public static TheoryData<double, double> FramesAndScales => new() { { 1.0 / 60, 1.0 }, { 1.0 / 60, 2.4 }, { 0.07, 1.0 }, { 0.07, 2.4 } };

    private static readonly string[] Hit = ["1.7 relaunch", "2.8 stop button"];

    private static readonly string[] Miss = ["2.0 relaunch", "3.1 stop button"];

    /// <summary>
    /// The reload comes 1.1 s after the exit, here from 9.0 to 10.1 and in a game over from 5.0 to
    /// 6.1.
    /// </summary>
    private static readonly string[] WonLevel =
    [
        "1.7 relaunch", "2.0 panel", "2.8 stop button", "3.0 confetti 011", "4.5 nothnbutton",
        "5.5 confetti 001", "8.0 confetti 100", "9.0 press nothnbtn", "9.0 exit", "10.1 reload",
    ];

    private static readonly string[] GameOver = ["5.0 exit", "5.0 EndLevel", "6.1 reload"];

    /// <summary>
    /// The "no" rows check that something stays away: at 5.0 the exit counted from the game over,
    /// and at 7.0 one counted five seconds from the continue at 2.0.
    /// </summary>
    private static readonly string[] GameOverContinued =
        ["2.0 press continus", "2.0 game over panel hidden", "5.0 no exit", "5.0 no EndLevel", "7.0 no exit"];

    private static void Check(ScenePlay play, double scale, string[] rows) =>
        Assert.Equal(Timeline.AsExpected(rows), Timeline.Run(play, scale, rows));

    [Theory, MemberData(nameof(FramesAndScales))]
    public void A_hit(double frame, double scale)
    {
        using var play = new ScenePlay(frame: frame);
        play.Hit();
        Check(play, scale, Hit);
    }

    [Theory, MemberData(nameof(FramesAndScales))]
    public void A_miss_with_attempts_left(double frame, double scale)
    {
        using var play = new ScenePlay(frame: frame);
        play.Miss();
        Check(play, scale, Miss);
    }

    [Theory, MemberData(nameof(FramesAndScales))]
    public void A_won_level_left_by_its_second_control(double frame, double scale)
    {
        using var play = new ScenePlay(frame: frame);
        play.Hit();
        play.Hit();
        Check(play, scale, WonLevel);
    }

    [Theory, MemberData(nameof(FramesAndScales))]
    public void A_game_over_without_continue(double frame, double scale)
    {
        using var play = GameOverPlay(frame);
        Check(play, scale, GameOver);
    }

    [Theory, MemberData(nameof(FramesAndScales))]
    public void A_game_over_with_continue(double frame, double scale)
    {
        using var play = GameOverPlay(frame);
        Check(play, scale, GameOverContinued);
        // Still the first load: continuing resumes the same scene and gives back three attempts,
        // with no reload.
        Assert.Equal(1, play.Host.Game.SceneLoads);
        Assert.Equal(3, play.Round.countpopitok);
    }

    /// <summary>Three misses on the first level, played up to the frame that opens the game-over panel.</summary>
    internal static ScenePlay GameOverPlay(double frame)
    {
        // The play is handed over still running, so the caller has to dispose it.
        var play = new ScenePlay(frame: frame);
        play.Miss();
        play.Miss();
        play.Miss();
        Assert.True(play.Host.RunUntil(() => play.Round.gameovpanel.IsShown, 1, frame));
        return play;
    }
}
