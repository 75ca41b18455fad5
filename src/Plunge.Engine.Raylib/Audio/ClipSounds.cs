using Raylib_cs;

namespace Plunge.Engine.Raylib;

/// <summary>
/// One clip uploaded as a Raylib sound, plus aliases of it (they share its samples) so the clip can
/// sound several times at once: a Raylib sound plays only once at a time. Lives in <see cref="AudioClip.BackendHandle"/>.
/// </summary>
internal sealed class ClipSounds
{
    public const int MaxVoices = 8;

    public ClipSounds(RaylibAudioDevice owner, AudioClip clip)
    {
        Owner = owner;
        Clip = new WeakReference<AudioClip>(clip);
    }

    public RaylibAudioDevice Owner { get; }

    public WeakReference<AudioClip> Clip { get; }

    /// <summary>Slot 0 is the sound itself, the rest are aliases.</summary>
    public Sound[] Slots { get; } = new Sound[MaxVoices];

    /// <summary>Voice id last started in each slot (0: none).</summary>
    public int[] SlotVoices { get; } = new int[MaxVoices];

    public int SlotCount { get; set; }

    /// <summary>The upload failed; the clip stays silent rather than being tried every time.</summary>
    public bool Failed { get; set; }
}
