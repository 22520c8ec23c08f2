/*
 * Checks what copying an object tree does to references, to creation callbacks and to the order of
 * the scene's top-level objects. Scene() builds a template with a child and an object outside it;
 * Holder refers to all three, and both component types add themselves to one shared list when
 * created. The tests copy the template and then look at where the copy's references point and how
 * often each component was created.
 */
#pragma warning disable CS8618 // the test components' fields are filled by the scene each test builds
using System.Numerics;

namespace LampRing.Tests.Core;

/// <summary>References a part of its own object's tree, an outside object, and a sibling.</summary>
public sealed class Holder : Component
{
    public SceneObject Kid;
    public SceneObject Outside;
    public Marker KidMarker;
    public Transform KidTransform;
    /// <summary>
    /// Holds one object inside the copied tree and one outside, so array elements are tested one by
    /// one and not as a whole.
    /// </summary>
    public SceneObject[] Both;
    /// <summary>
    /// Scene() adds the Marker after the Holder, so on a copy this is true only if the components
    /// are all in place before the first OnCreate runs.
    /// </summary>
    public bool SawSiblingAtCreate;
    /// <summary>
    /// The copy must keep this very list, since the tests count creations in it.
    /// </summary>
    public List<Component> Creations;

    public override void OnCreate()
    {
        Creations.Add(this);
        SawSiblingAtCreate = Owner.FindComponent<Marker>() is not null;
    }
}

public sealed class Marker : Component
{
    public List<Component> Creations;
    public override void OnCreate() => Creations.Add(this);
}

public class CopyObjectTests
{
    private readonly List<Component> _creations = new();

    /// <summary>
    /// Counts by identity, so a copy's component is not mixed up with the template's.
    /// </summary>
    private int CreationsOf(Component c) => _creations.Count(x => ReferenceEquals(x, c));

    /// <summary>
    /// The locals are filled by the callback given to GameHost, which has to have run by the time
    /// the constructor returns; the tuple relies on that.
    /// </summary>
    private (GameHost Host, SceneObject Template, SceneObject Kid, SceneObject Outside) Scene()
    {
        SceneObject? template = null, kid = null, outside = null;
        var host = new GameHost(scene =>
        {
            outside = scene.CreateObject("outside");
            template = scene.CreateObject("template");
            kid = template.AddChild("kid");
            kid.Transform.LocalPosition = new Vector3(0, 1, 0);
            var kidMarker = kid.Add(new Marker { Creations = _creations });
            template.Add(new Holder { Kid = kid, Outside = outside, KidMarker = kidMarker, KidTransform = kid.Transform, Both = [template, outside], Creations = _creations });
            template.Add(new Marker { Creations = _creations });
        });
        return (host, template!, kid!, outside!);
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_what_lies_outside()
    {
        var (host, template, kid, outside) = Scene();
        var copy = host.Scene.CopyObject(template, new Vector3(1, 2, 0), Quaternion.Identity);

        var holder = copy.FindComponent<Holder>()!;
        var copyKid = copy.FindChild("kid")!;
        Assert.NotSame(kid, copyKid);
        Assert.Same(copyKid, holder.Kid);
        Assert.Same(copyKid.FindComponent<Marker>(), holder.KidMarker);
        Assert.Same(copyKid.Transform, holder.KidTransform);
        Assert.Same(outside, holder.Outside);
        Assert.Equal([copy, outside], holder.Both);
        Assert.Equal([template, outside], template.FindComponent<Holder>()!.Both); // the template is untouched
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        // The child keeps its local offset of (0, 1, 0), so under a copy at (1, 2, 0) it stands at
        // (1, 3, 0).
        Assert.Equal(new Vector3(1, 3, 0), copyKid.Transform.Position);
        Assert.Contains(copy, host.Scene.Roots);
    }

    [Fact]
    public void A_shown_copy_is_created_whole_once()
    {
        var (host, template, _, _) = Scene();
        var copy = host.Scene.CopyObject(template, Vector3.Zero, Quaternion.Identity);

        var holder = copy.FindComponent<Holder>()!;
        Assert.True(holder.SawSiblingAtCreate);
        Assert.All(new Component[] { holder, copy.FindComponent<Marker>()!, copy.FindChild("kid")!.FindComponent<Marker>()! }, c => Assert.Equal(1, CreationsOf(c)));
    }

    [Fact]
    public void A_copy_of_a_hidden_object_is_hidden_and_created_only_when_shown()
    {
        var (host, template, _, _) = Scene();
        template.SetShown(false);
        var copy = host.Scene.CopyObject(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(copy.IsShown);
        // The count is 0 and not 1 because the copy takes over the template's hidden state, which
        // puts off OnCreate until SetShown(true).
        Assert.Equal(0, CreationsOf(copy.FindComponent<Holder>()!));

        copy.SetShown(true);
        Assert.Equal(1, CreationsOf(copy.FindComponent<Holder>()!));
        Assert.False(template.IsShown);
    }

    [Fact]
    public void Top_level_copies_go_under_the_scene_s_chosen_object_and_child_copies_stay_where_asked()
    {
        var (host, template, _, outside) = Scene();
        host.Scene.CopiesUnder = outside;
        var first = host.Scene.CopyObject(template, Vector3.Zero, Quaternion.Identity);
        var second = host.Scene.CopyObject(template, Vector3.Zero, Quaternion.Identity);
        var child = host.Scene.CopyObject(template, Vector3.Zero, Quaternion.Identity, parent: outside);

        // The roots began as outside, template. Each copy is put just before the chosen object, so
        // they keep the order they were made in; they do not become its children. The third copy
        // names a parent and therefore is not among the roots.
        Assert.Equal([first, second, outside, template], host.Scene.Roots);
        Assert.Null(first.Parent);
        Assert.Same(outside, child.Parent);
    }
}
