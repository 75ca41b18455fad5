using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>Keeps the materials of the ball's sparks and splats in the ball's colour as the palette changes.</summary>
internal sealed class BallTint : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

    public Material? source;
    public List<Material> targets = new();
    public float splatAlpha = 0.85f;

    private Color _applied = new(-1, -1, -1, -1);

    public override void LateUpdate()
    {
        if (source == null) return;
        var colour = source.Color;
        if (colour == _applied) return;
        _applied = colour;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            target.Color = target.Shader == ShaderKind.Transparent ? colour.WithAlpha(splatAlpha) : colour;
        }
    }
}
