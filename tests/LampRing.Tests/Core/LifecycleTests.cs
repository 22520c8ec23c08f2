
/*
 * Checks the order in which components get their creation, scene start and frame calls, and what
 * hiding, showing and destroying objects does to it. HookLog components write each call and their
 * id into one shared list, so the tests compare plain text in sequence. The scene callback runs
 * while the host is constructed, and later steps add frame calls to the same list. Some tests add
 * a "show" entry to mark the moment they act.
 */
namespace LampRing.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Every_creation_call_of_a_load_comes_before_any_scene_start_call()
    {
        var log = new List<string>();
        new GameHost(scene =>
        {
            scene.CreateObject("a").Add(new HookLog("A", log));
            var late = scene.CreateObject("late");
            late.SetShown(false);
            late.Add(new HookLog("C", log)); // shown by B's creation call: created within the same load
            scene.CreateObject("b").Add(new HookLog("B", log) { AtCreate = _ => late.SetShown(true) });
            var hidden = scene.CreateObject("hidden");
            hidden.SetShown(false);
            hidden.AddChild("child").Add(new HookLog("H", log));
        });

        // C follows B because B logs its own creation before its action shows C. H is missing,
        // since a hidden parent keeps its child from being created.
        Assert.Equal(["create A", "create B", "create C", "start A", "start B", "start C"], log);
    }

    [Fact]
    public void A_component_hidden_after_its_creation_call_gets_its_scene_start_only_once_shown()
    {
        var log = new List<string>();
        SceneObject? early = null;
        var host = new GameHost(scene =>
        {
            early = scene.CreateObject("early");
            early.Add(new HookLog("E", log));
            // E is created first, then X's creation call hides it, which leaves E created but not
            // yet started.
            scene.CreateObject("hider").Add(new HookLog("X", log) { AtCreate = _ => early.SetShown(false) });
        });
        host.Step(2);
        Assert.DoesNotContain("start E", log);
        Assert.DoesNotContain("frame E", log);

        log.Add("show");
        early!.SetShown(true);
        host.Step();
        // X logs frame calls too, so its entries are filtered out; a second "create E" would fail
        // the match.
        Assert.Equal(["show", "start E", "frame E"], log.SkipWhile(l => l != "show").Where(l => !l.EndsWith('X')));
    }

    /// <summary>Where a hidden object is shown from: between frames (input), a due call, or a frame call.</summary>
    [Theory]
    [InlineData("input")]
    [InlineData("call")]
    [InlineData("frame")]
    public void A_component_on_a_hidden_object_is_created_when_shown_and_started_before_its_next_frame_call(string from)
    {
        var log = new List<string>();
        SceneObject? hidden = null;
        Script? script = null;
        HookLog? shower = null;
        var host = new GameHost(scene =>
        {
            hidden = scene.CreateObject("hidden");
            hidden.SetShown(false);
            hidden.AddChild("child").Add(new HookLog("H", log));
            script = scene.CreateObject("script").Add<Script>();
            shower = scene.CreateObject("shower").Add(new HookLog("S", log));
        });
        void Show()
        {
            log.Add("show");
            hidden!.SetShown(true);
        }
        host.Step(3);
        switch (from)
        {
            case "input": Show(); break;
            case "call": script!.At(host.Clock.Time + 0.005, Show); break;
            // The action clears itself first, otherwise each later frame would log another "show".
            case "frame": shower!.AtFrame = s => { s.AtFrame = null; Show(); }; break;
        }
        host.Step(3);

        var h = log.Where(l => l.EndsWith(" H", StringComparison.Ordinal) || l == "show").ToList();
        // How many frames H gets in three steps can depend on where it was shown, so just the
        // first two are compared.
        Assert.Equal(["show", "create H", "start H", "frame H", "frame H"], h.Take(5));
        Assert.Equal(log.IndexOf("show") + 1, log.IndexOf("create H")); // created at once
    }

    private static HookLog Find(GameHost host, string id) => host.Scene.FindComponents<HookLog>().First(h => h.Id == id);

    [Fact]
    public void Destroy_removes_an_object_with_its_children_and_their_calls()
    {
        var log = new List<string>();
        SceneObject? parent = null, keep = null;
        var host = new GameHost(scene =>
        {
            keep = scene.CreateObject("keep");
            keep.Add(new HookLog("K", log));
            parent = keep.AddChild("parent");
            parent.Add(new HookLog("P", log));
            parent.AddChild("child").Add(new HookLog("C", log));
        });
        // Falls due within the time run after the destroy, so a call that survived would log "ping
        // C" and fail the check on K.
        Find(host, "C").Schedule("ping", 0.5);
        host.Step();
        host.Scene.Destroy(parent!);
        log.Clear();
        host.RunFor(1);

        Assert.All(log, l => Assert.EndsWith(" K", l));
        // An empty log would pass the check above, so K must have gone on running.
        Assert.NotEmpty(log);
        Assert.Null(host.Scene.Find("parent"));
        Assert.Null(host.Scene.Find("child"));
        Assert.Empty(keep!.Children);
        Assert.Equal(["K"], host.Scene.FindComponents<HookLog>().Select(h => h.Id));
        Assert.False(parent!.IsShownInScene);
        Assert.Equal(0, host.Scene.Scheduler.PendingCount);
    }
}
