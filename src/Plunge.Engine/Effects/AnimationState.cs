/*
 * Binds a clip's tracks to scene objects, so that the player can write a pose each frame without
 * searching the hierarchy again. Resolve runs on each play and fills four arrays that share one
 * index: slot i belongs to track i of the clip. The player reads those slots when it applies the
 * pose and passes over a track whose object, colour target or fill target is null.
 */
using System.Numerics;

namespace Plunge.Engine;

/// <summary>A named state of a player: its clip and the track targets found when it was last played.</summary>
internal sealed class AnimationState
{
    public AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public SceneObject?[] Objects { get; private set; } = [];

    public IColorTarget?[] ColorTargets { get; private set; } = [];

    public IFillTarget?[] FillTargets { get; private set; } = [];

    /// <summary>Euler angles of rotation targets at play time, for the components a track leaves alone.</summary>
    public Vector3[] BaseEuler { get; private set; } = [];

    public void Resolve(SceneObject owner)
    {
        var tracks = Clip.Tracks;
        // Replaying a clip reuses the arrays; they are only made anew when the track count differs
        // from last time.
        if (Objects.Length != tracks.Count)
        {
            Objects = new SceneObject?[tracks.Count];
            ColorTargets = new IColorTarget?[tracks.Count];
            FillTargets = new IFillTarget?[tracks.Count];
            BaseEuler = new Vector3[tracks.Count];
        }
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.Path.Length == 0 ? owner : owner.FindChild(track.Path);
            // Reused slots still hold the previous play's targets, so they are cleared before the
            // lookup can bail out.
            ColorTargets[i] = null;
            FillTargets[i] = null;
            Objects[i] = target;
            // A missing object costs only its own track; the others still bind and play.
            if (target == null)
            {
                EngineLog.Warning($"[Animation] '{Clip.Name}' on '{owner.Name}': no object at '{track.Path}'.");
                continue;
            }
            switch (track.Property)
            {
                case AnimationProperty.Color:
                    ColorTargets[i] = target.GetComponent<IColorTarget>();
                    if (ColorTargets[i] == null) EngineLog.Warning($"[Animation] '{Clip.Name}': '{target.Name}' has no colour to animate.");
                    break;
                case AnimationProperty.Fill:
                    FillTargets[i] = target.GetComponent<IFillTarget>();
                    if (FillTargets[i] == null) EngineLog.Warning($"[Animation] '{Clip.Name}': '{target.Name}' has no fill to animate.");
                    break;
                case AnimationProperty.LocalRotation:
                    // Taken once per play, since angles read back from a rotation can come out as
                    // a different but equivalent triple. A track with only a Y curve takes X and Z
                    // from here.
                    BaseEuler[i] = target.Transform.LocalEulerAngles;
                    break;
            }
        }
    }
}
