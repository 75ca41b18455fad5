using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens.Ads;

/// <summary>Shows the videos watched towards the gift shop's limit, as "count/limit".</summary>
internal sealed class updateSeeAdText : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public Label? text;

    private int _shownCount = -1;
    private int _shownMax = -1;

    /// <summary>Writes the text again at the next frame (the label may have shown something else meanwhile).</summary>
    public void Refresh() => _shownCount = -1;

    public override void Update()
    {
        if (text == null || (_shownCount == UI.ADSLimitCount && _shownMax == UI.ADSLimitCountMax)) return;
        _shownCount = UI.ADSLimitCount;
        _shownMax = UI.ADSLimitCountMax;
        text.Text = _shownCount.ToString(CultureInfo.InvariantCulture) + "/" + _shownMax.ToString(CultureInfo.InvariantCulture);
    }
}
