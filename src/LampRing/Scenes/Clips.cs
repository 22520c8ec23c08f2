using System.Numerics;

namespace LampRing.Scenes;

/// <summary>
/// The placeholder animations behind the round's triggers: short, readable clips of moves, pulses, fades
/// and colour flashes on the scene's own objects. None of them shows or hides a lamp or a ring.
/// </summary>
internal static class Clips
{
    private static readonly Rgba MissRed = Rgba.Hex(0xFF3B4E);

    /// <summary>"StartLvl": the cover lifts off the new scene and the title pops in.</summary>
    public static AnimationClip StartLvl(SceneObject cover, SceneObject title) => new AnimationClip("StartLvl")
        .Add(new AlphaTrack(cover, 1f, 0f) { Duration = 0.45, Ease = Ease.InQuad })
        .Add(new ScaleTrack(title, new Vector3(0.6f), Vector3.One) { Start = 0.1, Duration = 0.45, Ease = Ease.OutBack });

    /// <summary>
    /// "NextLvl": the cover closes over the screen in the 1.1 s before the reload, after a short beat in
    /// which the panel that was pressed stays in plain view.
    /// </summary>
    public static AnimationClip NextLvl(SceneObject cover) => new AnimationClip("NextLvl")
        .Add(new AlphaTrack(cover, 0f, 1f) { Start = 0.35, Duration = 0.75, Ease = Ease.InQuad });

    /// <summary>"CameraWIN1": the view zooms in a little and back, and the hit stamp pops up for a moment.</summary>
    public static AnimationClip CameraWin(SceneObject view, SceneObject hitStamp)
    {
        // Gone well before the relaunch 1.7 s on, so it never outstays the held light.
        var clip = new AnimationClip("CameraWIN1")
            .Add(new ActiveTrack(hitStamp, true))
            .Add(new StampAlphaTrack(hitStamp, 1f, 1f))
            .Add(new PopTrack(hitStamp, 1.6f, up: false) { Duration = 0.25, Ease = Ease.OutBack })
            .Add(new StampAlphaTrack(hitStamp, 1f, 0f) { Start = 0.85, Duration = 0.25, Ease = Ease.InQuad })
            .Add(new ActiveTrack(hitStamp, false) { Start = 1.1 });
        return Pulse(clip, view, 1.06f, 0.12, 0.3);
    }

    /// <summary>"CameraLOSE": the view shakes sideways and settles.</summary>
    public static AnimationClip CameraLose(SceneObject view) => Shake(new AnimationClip("CameraLOSE"), view, 0.22f);

    /// <summary>"Infinity": the progress label pops.</summary>
    public static AnimationClip Infinity(SceneObject label) => Pulse(new AnimationClip("Infinity"), label, 1.35f, 0.1, 0.25);

    /// <summary>"Popitki1": the miss stamp appears, the attempts display flashes red and pops.</summary>
    public static AnimationClip Popitki(SceneObject attempts, TextLabel count, SceneObject missStamp)
    {
        // Shorter than the 2 s before the relaunch hides the stamp again, so the clip never re-shows it.
        var clip = new AnimationClip("Popitki1")
            .Add(new ActiveTrack(missStamp, true))
            .Add(new StampAlphaTrack(missStamp, 1f, 1f))
            .Add(new PopTrack(missStamp, 1.6f, up: false) { Duration = 0.25, Ease = Ease.OutBack })
            .Add(new LabelColorTrack(count, MissRed, Rgba.White) { Duration = 0.6 });
        return Pulse(clip, attempts, 1.3f, 0.1, 0.25);
    }

    /// <summary>"PauseActive": the pause card springs open.</summary>
    public static AnimationClip PauseActive(SceneObject card) => new AnimationClip("PauseActive")
        .Add(new ScaleTrack(card, new Vector3(0.8f), Vector3.One) { Duration = 0.3, Ease = Ease.OutBack });

    /// <summary>"OffPanel": the pause button nods as play resumes.</summary>
    public static AnimationClip OffPanel(SceneObject pauseButton) => Pulse(new AnimationClip("OffPanel"), pauseButton, 1.2f, 0.08, 0.2);

    /// <summary>A level's hit reaction: the target marker flares and the plate flashes the accent colour (both toned down while flashing is reduced).</summary>
    public static AnimationClip LevelHit(string trigger, ShapeVisual marker, ShapeVisual plate, ThemeLook look)
    {
        var plateAlpha = plate.Color.a;
        var clip = new AnimationClip(trigger)
            .Add(new FlashColorTrack(marker, Rgba.White, () => look.Theme.Target) { Duration = 0.5 })
            .Add(new FlashColorTrack(plate, look.Theme.Accent.WithAlpha(plateAlpha), () => look.Theme.Plate.WithAlpha(plateAlpha)) { Duration = 0.6, Ease = Ease.OutQuad });
        return TonedPulse(clip, marker.Owner, 1.5f, 0.12, 0.35);
    }

    /// <summary>"40test", a level's miss reaction: the target marker flashes red and the ring shudders.</summary>
    public static AnimationClip LevelMiss(SceneObject level, ShapeVisual marker, ThemeLook look)
    {
        var clip = new AnimationClip("40test")
            .Add(new FlashColorTrack(marker, MissRed, () => look.Theme.Target) { Duration = 0.8, Ease = Ease.InQuad });
        return Shake(clip, level, 0.12f);
    }

    /// <summary>Scales an object up to <paramref name="peak"/> and back to 1.</summary>
    private static AnimationClip Pulse(AnimationClip clip, SceneObject target, float peak, double up, double down) => clip
        .Add(new ScaleTrack(target, Vector3.One, new Vector3(peak)) { Duration = up, Ease = Ease.OutQuad })
        .Add(new ScaleTrack(target, new Vector3(peak), Vector3.One) { Start = up, Duration = down, Ease = Ease.InOutQuad });

    /// <summary>As <see cref="Pulse"/>, the peak toned down while flashing is reduced.</summary>
    private static AnimationClip TonedPulse(AnimationClip clip, SceneObject target, float peak, double up, double down) => clip
        .Add(new PopTrack(target, peak, up: true) { Duration = up, Ease = Ease.OutQuad })
        .Add(new PopTrack(target, peak, up: false) { Start = up, Duration = down, Ease = Ease.InOutQuad });

    /// <summary>Moves an object left and right with a shrinking swing, ending where it started.</summary>
    private static AnimationClip Shake(AnimationClip clip, SceneObject target, float swing)
    {
        var home = target.Transform.LocalPosition;
        ReadOnlySpan<float> offsets = [0f, swing, -swing, swing * 0.6f, -swing * 0.6f, swing * 0.25f, 0f];
        const double leg = 0.05;
        for (var i = 1; i < offsets.Length; i++)
            clip.Add(new PositionTrack(target, home + new Vector3(offsets[i - 1], 0, 0), home + new Vector3(offsets[i], 0, 0))
            {
                Start = (i - 1) * leg,
                Duration = leg,
            });
        return clip;
    }
}
