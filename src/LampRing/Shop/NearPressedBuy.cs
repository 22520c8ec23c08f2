using System.Numerics;

namespace LampRing.Shop;

/// <summary>
/// Puts the not-enough-coins message where the player is looking: over the card of the look whose BUY
/// was pressed, or at its own place under RANDOM SKIN for the random purchase. Once its feedback has
/// played out it goes back to its own place.
/// </summary>
public sealed class NearPressedBuy : Component
{
    /// <summary>The message's feedback, and the trigger the shop fires on it.</summary>
    public AnimationController feedback = null!;
    public string trigger = "";
    /// <summary>The BUY buttons of the looks' cards.</summary>
    public Button[] buys = [];
    /// <summary>From a BUY to the middle of its card's picture, in the message parent's units.</summary>
    public Vector3 overCard;
    /// <summary>How far from the middle, across, the message may stand and still fit on the panel.</summary>
    public float maxX = float.MaxValue;
    /// <summary>Half the message's width at full size, in its parent's units.</summary>
    public float halfWidth;
    /// <summary>The message's scale over a card, so that it stays on that one card (its own place is full size).</summary>
    public float overCardScale = 1f;

    private Vector3 _ownPlace;
    private int _seen;

    /// <summary>Where the message stands now; its shake moves round this point.</summary>
    public Vector3 Home { get; private set; }

    public override void OnCreate() => Home = _ownPlace = Transform.LocalPosition;

    // Before the frame's animations, so even the feedback's first frame is drawn in the right place.
    public override void OnFrame()
    {
        var fired = feedback.FiredCount(trigger);
        if (fired != _seen)
        {
            _seen = fired;
            var place = PlaceFor(Game.Input.LastPressed);
            MoveTo(place);
            var scale = place == _ownPlace ? 1f : overCardScale;
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        else if (Home != _ownPlace && !feedback.IsPlaying(trigger))
        {
            MoveTo(_ownPlace);
            Transform.LocalScale = Vector3.One;
        }
    }

    private Vector3 PlaceFor(Button? pressed)
    {
        if (pressed is null || Array.IndexOf(buys, pressed) < 0) return _ownPlace;
        // The BUY's place in the message's parent: set the world point, read it back in local units.
        var now = Transform.LocalPosition;
        Transform.Position = pressed.Transform.Position;
        var p = Transform.LocalPosition + overCard;
        Transform.LocalPosition = now;
        var reach = maxX + (1f - overCardScale) * halfWidth;
        return p with { X = Math.Clamp(p.X, -reach, reach) };
    }

    private void MoveTo(Vector3 place)
    {
        Transform.LocalPosition += place - Home;
        Home = place;
    }
}
