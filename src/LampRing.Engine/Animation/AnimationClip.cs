namespace LampRing.Engine.Animation;

/// <summary>An authored clip: tracks over scaled time. Its length is the end of its last track.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public double Length { get; private set; }

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        Length = Math.Max(Length, track.End);
        return this;
    }
}
