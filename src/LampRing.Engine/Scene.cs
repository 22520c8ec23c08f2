using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace LampRing.Engine;

/// <summary>
/// The one scene: its objects, their components, its scheduler and physics. Built by a scene builder,
/// loaded (creation calls, then scene-start calls), stepped frame by frame, and thrown away whole on a
/// reload, pending calls and all.
/// </summary>
public sealed class Scene
{
    /// <summary>Physics steps run every 0.02 scaled seconds, whatever the frame rate.</summary>
    public const double PhysicsStep = 0.02;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _frameComponents = new();
    private readonly List<Component> _afterFrameComponents = new();
    private readonly List<Component> _physicsComponents = new();
    private readonly List<Component> _pendingStart = new();
    private bool _loaded;
    private bool _needsCompaction;
    private long _physicsTicks;
    private double _physicsOrigin;

    public Scene(Game game)
    {
        Game = game;
        Scheduler = new CallScheduler(game.Clock, game.Log);
        Physics = new PhysicsWorld(this);
        // A reloaded scene steps from its own load, not from the start of the run.
        _physicsOrigin = game.Clock.Time;
    }

    public Game Game { get; }
    public CallScheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<Component> Components => _components;
    public bool Unloaded { get; private set; }

    /// <summary>
    /// Where copies made at the top level go in drawing order: just under this top-level object, so what
    /// the scene draws over them stays on top. Null: over everything, after the last top-level object.
    /// </summary>
    public SceneObject? CopiesUnder { get; set; }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        Attach(o, parent);
        return o;
    }

    private void Attach(SceneObject o, SceneObject? parent)
    {
        if (parent is null) _roots.Add(o); else o.SetParent(parent);
    }

    internal void Register(Component c)
    {
        c.Order = _components.Count;
        _components.Add(c);
        var type = c.GetType();
        if (Overrides(type, nameof(Component.OnFrame))) _frameComponents.Add(c);
        if (Overrides(type, nameof(Component.OnAfterFrame))) _afterFrameComponents.Add(c);
        if (Overrides(type, nameof(Component.OnPhysicsStep))) _physicsComponents.Add(c);
        if (c is Collider col) Physics.Add(col);
        // A copy may have been created already by an earlier copy's creation call showing its object.
        if (_loaded && !c.Created && c.Owner.IsShownInScene) Create(c);
    }

    private static readonly Dictionary<(Type, string), bool> OverrideCache = new();

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string hook)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue((type, hook), out var v)) return v;
            var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public);
            v = m is not null && m.DeclaringType != typeof(Component);
            OverrideCache[(type, hook)] = v;
            return v;
        }
    }

    /// <summary>Creation calls for every shown component, then scene-start calls.</summary>
    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        // Objects shown by a creation call are created at once (see OnShown), within this same load.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Created && !c.Destroyed && c.Owner.IsShownInScene) Create(c);
        }
        FlushPendingStarts();
    }

    internal void OnShown(SceneObject o)
    {
        if (!_loaded || Unloaded) return;
        CreateSubtree(o);
    }

    private void CreateSubtree(SceneObject o)
    {
        if (!o.IsShown) return;
        // Indexed: this runs on every lamp a ring lights, and an interface foreach would allocate.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed || c.Started) continue;
            // Created but hidden before its scene-start call: that call is due now that it shows again.
            if (c.Created) _pendingStart.Add(c); else Create(c);
        }
        for (var i = 0; i < o.Children.Count; i++) CreateSubtree(o.Children[i]);
    }

    private void Create(Component c)
    {
        c.Created = true;
        _pendingStart.Add(c);
        c.OnCreate();
    }

    /// <summary>Scene-start calls for components created since the last flush, in creation order.</summary>
    public void FlushPendingStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Destroyed || Unloaded) continue;
            if (!c.Owner.IsShownInScene) continue; // hidden again since its creation: started when shown
            c.Started = true;
            c.OnSceneStart();
        }
        _pendingStart.Clear();
    }

    /// <summary>
    /// Advances game time by <paramref name="unscaledDt"/> real seconds, running due calls and physics
    /// steps in time order. The time scale is read again after every call, so a change made by a call
    /// applies from the moment it was made. Returns the scaled seconds that passed.
    /// </summary>
    public double Advance(double unscaledDt)
    {
        var clock = Game.Clock;
        var start = clock.Time;
        var remaining = unscaledDt;
        var frameDt = unscaledDt * clock.Scale;
        const double edge = 1e-9; // a call due at the very end of the frame belongs to this frame
        Scheduler.BeginFrame();
        while (!Unloaded)
        {
            var scale = clock.Scale;
            if (scale <= 0) break;
            var limit = clock.Time + remaining * scale;
            var nextCall = Scheduler.NextDue;
            var nextTick = _physicsComponents.Count > 0 || Physics.HasTriggers ? PhysicsTickTime(_physicsTicks + 1) : double.PositiveInfinity;
            var next = Math.Min(nextCall, nextTick);
            if (next > limit + edge) break;
            // A full frame stops at its next call, physics included, so calls and steps keep their order next frame.
            if (nextCall <= nextTick && Scheduler.FrameFull()) break;
            if (next > clock.Time)
            {
                remaining = Math.Max(0, remaining - (next - clock.Time) / scale);
                clock.Time = next;
            }
            if (nextCall <= nextTick)
            {
                clock.StepSeconds = frameDt;
                Scheduler.RunNext();
            }
            else
            {
                _physicsTicks++;
                RunPhysicsStep();
            }
        }
        clock.Time += remaining * clock.Scale;
        if (_physicsComponents.Count == 0 && !Physics.HasTriggers) SyncPhysicsTicks();
        return clock.Time - start;
    }

    private double PhysicsTickTime(long n) => _physicsOrigin + n * PhysicsStep;

    private void SyncPhysicsTicks()
    {
        _physicsOrigin = Game.Clock.Time;
        _physicsTicks = 0;
    }

    private void RunPhysicsStep()
    {
        var clock = Game.Clock;
        clock.StepSeconds = PhysicsStep;
        for (var i = 0; i < _physicsComponents.Count && !Unloaded; i++)
        {
            var c = _physicsComponents[i];
            if (c.Started && !c.Destroyed && c.Owner.IsShownInScene) c.OnPhysicsStep();
        }
        if (!Unloaded) Physics.DetectTriggerEntries();
    }

    /// <summary>The per-frame calls, then the after-frame calls, of every started component on a shown object.</summary>
    public void RunFrame(double scaledDt)
    {
        FlushPendingStarts();
        Game.Clock.StepSeconds = scaledDt;
        for (var i = 0; i < _frameComponents.Count && !Unloaded; i++)
        {
            var c = _frameComponents[i];
            if (c.Started && !c.Destroyed && c.Owner.IsShownInScene) c.OnFrame();
        }
        for (var i = 0; i < _afterFrameComponents.Count && !Unloaded; i++)
        {
            var c = _afterFrameComponents[i];
            if (c.Started && !c.Destroyed && c.Owner.IsShownInScene) c.OnAfterFrame();
        }
        if (_needsCompaction) Compact();
    }

    /// <summary>
    /// Raised once when the game ends (the window closed, a signal, the frame limit) while this scene is
    /// the current one, so what it holds that the store does not yet (a won level not yet left) is kept.
    /// </summary>
    public event Action? GameEnding;

    internal void EndGame()
    {
        if (!Unloaded) GameEnding?.Invoke();
    }

    public void Unload()
    {
        Unloaded = true;
        Scheduler.Clear();
    }

    /// <summary>Moves a top-level object to be drawn, and pressed, just under another top-level object.</summary>
    public void MoveUnder(SceneObject root, SceneObject above)
    {
        if (root == above || root.Parent is not null || above.Parent is not null || !_roots.Remove(root)) return;
        _roots.Insert(_roots.IndexOf(above) is var i and >= 0 ? i : _roots.Count, root);
    }

    /// <summary>The first object with this name, depth first in scene order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name) return r;
            if (r.FindChild(name) is { } d) return d;
        }
        return null;
    }

    /// <summary>The first component of the class, on a shown or hidden object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) yield return t;
    }

    /// <summary>Every object in drawing order: depth first, parents before children, later siblings on top.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        for (var i = 0; i < _roots.Count; i++) WalkFrom(_roots[i], visit);
    }

    private static void WalkFrom(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        for (var i = 0; i < o.Children.Count; i++) WalkFrom(o.Children[i], visit);
    }

    /// <summary>
    /// Creates a copy of <paramref name="template"/> with its children and components. References inside
    /// the copied tree are pointed at the copies, references outside it are kept.
    /// </summary>
    public SceneObject CopyObject(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEquality.Instance);
        var copies = new List<Component>();
        var copy = CloneTree(template, parent, map, copies);
        if (parent is null && CopiesUnder is { } above) MoveUnder(copy, above);
        copy.Transform.LocalRotation = rotation;
        copy.Transform.Position = position;
        foreach (var c in copies) RemapReferences(c, map);
        // Register once the references are right and every copy sits on its object, so a shown copy is
        // created with its final fields and finds its siblings, as in a load.
        foreach (var c in copies) c.Owner.AddRegistered(c);
        foreach (var c in copies) Register(c);
        return copy;
    }

    private SceneObject CloneTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var o = new SceneObject(this, source.Name);
        Attach(o, parent);
        map[source] = o;
        map[source.Transform] = o.Transform;
        o.Transform.LocalPosition = source.Transform.LocalPosition;
        o.Transform.LocalRotation = source.Transform.LocalRotation;
        o.Transform.LocalScale = source.Transform.LocalScale;
        o.Alpha = source.Alpha;
        if (!source.IsShown) o.SetActiveSilently(false);
        foreach (var c in source.Components)
        {
            var copy = c.CloneShallow();
            copy.ResetForClone();
            copy.Attach(o);
            map[c] = copy;
            copies.Add(copy);
        }
        foreach (var child in source.Children) CloneTree(child, o, map, copies);
        return o;
    }

    private static void RemapReferences(Component c, Dictionary<object, object> map)
    {
        foreach (var f in ReferenceFields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            if (map.TryGetValue(v, out var mapped)) f.SetValue(c, mapped);
            else if (v is object?[] array && RemapArray(array, map) is { } copied) f.SetValue(c, copied);
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> ReferenceFieldCache = new();

    /// <summary>The reference-typed instance fields of a component class, below Component, found once per class.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each base class below Component is a component class, annotated through Component.")]
    private static FieldInfo[] ReferenceFields([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        lock (ReferenceFieldCache)
        {
            if (ReferenceFieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType) list.Add(f);
            return ReferenceFieldCache[type] = list.ToArray();
        }
    }

    /// <summary>A copy of an array of references with the copied tree's members mapped, or null if none is.</summary>
    private static object?[]? RemapArray(object?[] array, Dictionary<object, object> map)
    {
        object?[]? copy = null;
        for (var i = 0; i < array.Length; i++)
        {
            if (array[i] is not { } item || !map.TryGetValue(item, out var mapped)) continue;
            copy ??= (object?[])array.Clone();
            copy[i] = mapped;
        }
        return copy;
    }

    /// <summary>
    /// Counts changes that can change which objects are shown in the scene (shown or hidden, moved to
    /// another parent, destroyed): an answer worked out from <see cref="SceneObject.IsShownInScene"/> holds
    /// while it stays the same.
    /// </summary>
    public long ShownVersion { get; private set; }

    internal void ShownChanged() => ShownVersion++;

    /// <summary>Destroys an object with its children: their components get no more calls.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.Destroyed) return;
        if (o.Parent is { } p) p.DetachChildForDestroy(o); else _roots.Remove(o);
        MarkDestroyed(o);
        _needsCompaction = true;
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.Destroyed = true;
        foreach (var c in o.Components)
        {
            c.Destroyed = true;
            if (c is Collider col) Physics.Remove(col);
        }
        foreach (var child in o.Children) MarkDestroyed(child);
    }

    private void Compact()
    {
        _needsCompaction = false;
        _components.RemoveAll(c => c.Destroyed);
        _frameComponents.RemoveAll(c => c.Destroyed);
        _afterFrameComponents.RemoveAll(c => c.Destroyed);
        _physicsComponents.RemoveAll(c => c.Destroyed);
    }

    private sealed class ReferenceEquality : IEqualityComparer<object>
    {
        public static readonly ReferenceEquality Instance = new();
        public new bool Equals(object? x, object? y) => ReferenceEquals(x, y);
        public int GetHashCode(object obj) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj);
    }
}
