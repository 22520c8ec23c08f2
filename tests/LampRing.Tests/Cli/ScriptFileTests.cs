/*
 * Checks how the text of an input script becomes timed actions, and when those actions are played
 * back. The parsing tests give ScriptFile.Parse a text and the set of operations it may name, then
 * compare the actions, or the ScriptError, that come out. The last test hands parsed actions to a
 * ScriptPlayer and notes the frame in which each one is delivered.
 */
using LampRing.Desktop.Cli;
using LampRing.Desktop.Input;

namespace LampRing.Tests.Cli;

public class ScriptFileTests
{
    /// <summary>
    /// A click is accepted only on a name in this set; a, b and c let the timing test tell its
    /// three deliveries apart.
    /// </summary>
    private static readonly IReadOnlySet<string> Operations = new HashSet<string> { "stopecircle", "a", "b", "c" };

    [Fact]
    public void Reads_actions_skipping_comments_and_blank_lines()
    {
        var actions = ScriptFile.Parse("# warm up\n\n0.5 click stopecircle  # first stop\n1 key Space\n1 key escape\n", Operations);
        Assert.Equal(
            [new ScriptAction(3, 0.5, ScriptVerb.Click, "stopecircle"), new ScriptAction(4, 1, ScriptVerb.Key, "Space"), new ScriptAction(5, 1, ScriptVerb.Key, "escape")],
            actions);
    }

    [Theory]
    [InlineData("1 click", 1, "expected")]
    [InlineData("x click stopecircle", 1, "not a time")]
    [InlineData("-1 click stopecircle", 1, "not a time")]
    [InlineData("2 key Space\n1 key Space", 2, "comes before")]
    [InlineData("1 jump high", 1, "unknown action")]
    [InlineData("1 key Qq", 1, "unknown key")]
    [InlineData("1 click 9lives", 1, "no control is bound to the operation '9lives'")]
    [InlineData("0 click stopecircle\n1 click stopcircle", 2, "no control is bound to the operation 'stopcircle'")]
    [InlineData("1\0 key Space", 1, "'1\\u0000' is not a time")]
    [InlineData("0x1 key Space", 1, "not a time")]
    [InlineData("Infinity key Space", 1, "not a time")]
    [InlineData("1,5 key Space", 1, "not a time")]
    public void Bad_lines_name_the_line_and_the_problem(string text, int line, string problem)
    {
        var e = Assert.Throws<ScriptError>(() => ScriptFile.Parse(text, Operations));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
    }

    // One rule for every word of a script: case does not matter; an operation is delivered in its own letters.
    [Theory]
    [InlineData("1 CLICK STOPECIRCLE", "stopecircle")]
    [InlineData("1 Click Stopecircle", "stopecircle")]
    [InlineData("1 KEY SPACE", "SPACE")]
    public void Verbs_keys_and_operations_are_read_without_regard_to_case(string line, string argument)
    {
        Assert.Equal(argument, Assert.Single(ScriptFile.Parse(line, Operations)).Argument);
    }

    // Read from the key map itself, so a key added there is one a script may press.
    public static TheoryData<string> KeyNames() => new(KeyBindings.Names.Concat(KeyMap.Routes.Select(r => r.GameKey ?? r.Key.ToString())).Distinct());

    [Theory]
    [MemberData(nameof(KeyNames))]
    public void Every_key_the_game_routes_may_be_pressed(string name)
    {
        var action = Assert.Single(ScriptFile.Parse($"1 key {name}\n", Operations));
        Assert.Equal(name, action.Argument);
        Assert.Single(ScriptFile.Parse($"1 key {name.ToLowerInvariant()}\n", Operations));
    }

    [Fact]
    public void An_action_goes_at_the_start_of_the_first_frame_ending_at_or_after_its_time()
    {
        var delivered = new List<(int Frame, string Op)>();
        var frame = 0;
        // The callback reads frame at the moment it runs, so frame has to be the loop's own
        // counter, declared outside the loop, for a delivery to be noted with the right number.
        var player = new ScriptPlayer(ScriptFile.Parse("0 click a\n0.05 click b\n0.0501 click c\n", Operations), a => delivered.Add((frame, a.Argument)));
        for (frame = 0; frame < 6; frame++) player.BeforeFrame(frame / 60.0);
        // Frame k ends at k/60 s: 0.05 s is the end of frame 3, 0.0501 s falls into frame 4.
        Assert.Equal([(0, "a"), (3, "b"), (4, "c")], delivered);
    }
}
