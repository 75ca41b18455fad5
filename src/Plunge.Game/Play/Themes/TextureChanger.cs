using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>Puts its texture on its material when it starts.</summary>
internal sealed class TextureChanger : Component
{
    public Material? mat;
    public Texture? texturte;

    public override void Start() => mat?.SetTexture(Material.TextureProperty, texturte);
}
