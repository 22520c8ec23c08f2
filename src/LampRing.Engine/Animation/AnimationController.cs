namespace LampRing.Engine.Animation;

/// <summary>
/// Plays authored clips keyed by trigger name. <see cref="FireTrigger"/> starts the trigger's clip from
/// its beginning; clips advance in scaled time, so the game's speed-ups speed them up too. An unknown
/// trigger is logged once and ignored.
/// </summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly List<(AnimationClip Clip, double Time)> _playing = new();
    private readonly Dictionary<string, int> _fired = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;
    public string? LastTrigger { get; private set; }

    public AnimationController AddClip(string trigger, AnimationClip clip)
    {
        _clips[trigger] = clip;
        return this;
    }

    public bool Accepts(string trigger) => _clips.ContainsKey(trigger);

    /// <summary>How many times <paramref name="trigger"/> was fired on this controller in this scene.</summary>
    public int FiredCount(string trigger) => _fired.TryGetValue(trigger, out var n) ? n : 0;

    public bool IsPlaying(string trigger)
    {
        foreach (var (clip, _) in _playing)
            if (clip.Name == trigger) return true;
        return false;
    }

    public void FireTrigger(string trigger)
    {
        _fired[trigger] = FiredCount(trigger) + 1;
        LastTrigger = trigger;
        Game.NotifyTrigger(this, trigger);
        if (!_clips.TryGetValue(trigger, out var clip))
        {
            if (_reportedUnknown.Add(trigger))
                Game.Log.Info($"animation {Owner.Name}: no clip for trigger \"{trigger}\"");
            return;
        }
        // A clip fired again restarts; other clips of this controller keep playing.
        for (var i = _playing.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_playing[i].Clip, clip)) _playing.RemoveAt(i);
        _playing.Add((clip, 0));
        Evaluate(clip, 0);
    }

    public override void OnFrame()
    {
        var dt = Game.Clock.StepSeconds;
        for (var i = 0; i < _playing.Count; i++)
        {
            var (clip, t) = _playing[i];
            t += dt;
            Evaluate(clip, Math.Min(t, clip.Length));
            if (t >= clip.Length) { _playing.RemoveAt(i); i--; }
            else _playing[i] = (clip, t);
        }
    }

    private void Evaluate(AnimationClip clip, double t)
    {
        var tracks = clip.Tracks;
        // Reduced motion: moves, pulses and turns show where they end; colours, fades and the clip's length are as ever.
        var still = Game.Rules.MotionReduced(Game.Store);
        for (var i = 0; i < tracks.Count; i++) tracks[i].Evaluate(still && tracks[i].IsMotion ? clip.Length : t);
    }
}
