namespace LampRing.Engine;

/// <summary>Finds bodies entering trigger volumes after each physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _bodies = new();
    // Pairs by reference: a copied collider is a body of its own, whatever fields it was copied with.
    private HashSet<(Collider Trigger, Collider Body)> _inside = new();
    private HashSet<(Collider Trigger, Collider Body)> _next = new();

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public bool HasTriggers => _triggers.Count > 0;

    internal void Add(Collider c)
    {
        // The trigger flag is authored before the collider is added to its object.
        (c.IsTrigger ? _triggers : _bodies).Add(c);
    }

    // Destroyed colliders are dropped before the next detection, never in the middle of one.
    internal void Remove(Collider c) => _dirty = true;

    private bool _dirty;

    internal void DetectTriggerEntries()
    {
        if (_dirty)
        {
            _dirty = false;
            _triggers.RemoveAll(c => c.Destroyed);
            _bodies.RemoveAll(c => c.Destroyed);
        }
        if (_triggers.Count == 0) return;
        _next.Clear();
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            // A collider takes part from its scene-start call on, so no entry passes before anyone can hear it.
            if (trigger.Destroyed || !trigger.Started || !trigger.Owner.IsShownInScene) continue;
            for (var b = 0; b < _bodies.Count; b++)
            {
                var body = _bodies[b];
                if (body.Destroyed || !body.Started || !body.Owner.IsShownInScene || body.Owner == trigger.Owner) continue;
                if (!trigger.Overlaps(body)) continue;
                var pair = (trigger, body);
                _next.Add(pair);
                if (_inside.Contains(pair)) continue;
                var components = trigger.Owner.Components;
                for (var i = 0; i < components.Count && !body.Destroyed && !_scene.Unloaded; i++)
                {
                    var c = components[i];
                    if (c.Started && !c.Destroyed) c.OnBodyEntered(body);
                }
            }
        }
        (_inside, _next) = (_next, _inside);
    }
}
