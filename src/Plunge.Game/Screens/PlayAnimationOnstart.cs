using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>Plays one animation state when its object starts, stopping the player's others (a screen's entrance).</summary>
internal sealed class PlayAnimationOnstart : Component
{
    public AnimationPlayer? m_anim;

    /// <summary>The state to play.</summary>
    public string m_name = string.Empty;

    public override void Start()
    {
        var player = m_anim ?? GetComponent<AnimationPlayer>();
        if (player == null || m_name.Length == 0) return;
        player.Stop();
        player.Play(m_name);
    }
}
