using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// A solid plate behind in-play texts that takes the colour opposite to its text's: the score is
/// drawn dark or light by level type, and its plate follows so the pair always reads.
/// </summary>
internal sealed class HudPlate : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

    public Label? source;

    private Image? _image;

    public override void Wake() => _image = GetComponent<Image>();

    public override void Start() => Follow();

    public override void LateUpdate() => Follow();

    private void Follow()
    {
        if (source == null || _image == null) return;
        var colour = LabelOutline.Contrast(source.Color).WithAlpha(1);
        if (_image.Color != colour) _image.Color = colour;
    }
}
