using System.Diagnostics.CodeAnalysis;

namespace LampRing.Engine;

/// <summary>
/// Base of every component. The calls, in the order a scene load makes them:
/// 1. <see cref="OnCreate"/>: for every component on a shown object, before any scene-start call.
///    A component on a hidden object is created the moment its object is first shown.
/// 2. <see cref="OnSceneStart"/>: once, after the creation calls of the load, or, for a component created
///    later, before its next frame call.
/// 3. Every frame, while its object is shown: scheduled calls that fall due and physics steps (in time
///    order), then <see cref="OnFrame"/>, then <see cref="OnAfterFrame"/> once every OnFrame has run.
/// Every hook is empty; a component overrides only what it uses.
/// </summary>
/// <remarks>
/// Operations, overridden hooks and the fields the level tables name are found by name at run time (see
/// <see cref="OperationTable"/>): the annotation keeps those members of every component class when the
/// game is trimmed, and lets the trimmer check each look-up on <c>GetType()</c>.
/// </remarks>
[DynamicallyAccessedMembers(Members)]
public abstract class Component
{
    /// <summary>The members of a component class that are looked up by name.</summary>
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private SceneObject? _owner;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => Owner.Transform;
    public Scene Scene => Owner.Scene;
    public Game Game => Scene.Game;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }
    internal int Order { get; set; }

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to {_owner.Name}");
        _owner = owner;
    }

    public virtual void OnCreate() { }
    public virtual void OnSceneStart() { }
    public virtual void OnFrame() { }
    public virtual void OnAfterFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnBodyEntered(Collider other) { }

    /// <summary>Calls this component's operation <paramref name="name"/> once, <paramref name="delay"/> scaled seconds from now.</summary>
    public void Schedule(string name, double delay) => Scene.Scheduler.Schedule(this, name, delay);

    /// <summary>Drops every pending call of <paramref name="name"/> on this component.</summary>
    public void Cancel(string name) => Scene.Scheduler.Cancel(this, name);

    /// <summary>Named operations besides the component's own methods (the lamp steps of a ring, say).</summary>
    protected internal virtual void DeclareOperations(OperationTable table) { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetForClone()
    {
        _owner = null;
        Created = Started = Destroyed = false;
    }
}
