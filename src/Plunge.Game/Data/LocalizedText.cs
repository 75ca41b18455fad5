using Plunge.Engine;

namespace Plunge.Game.Data;

/// <summary>A scene label that shows the localised text of <see cref="textID"/> whenever it becomes active.</summary>
internal class LocalizedText : Component
{
    public string textID = string.Empty;

    /// <summary>Put in place of every "XXX" of the text; empty means no replacement.</summary>
    public string XXX = string.Empty;

    public bool capitalized;

    public bool randomColor;

    /// <summary>The colour range (a gradient's <c>Evaluate</c>) sampled at a random point of [0, 1] when <see cref="randomColor"/> is set.</summary>
    public Func<float, Color>? colorRange;

    public override void OnShown() => UpdateText();

    public void UpdateText()
    {
        var manager = LanguageLocalizationManager.Instance;
        if (manager == null || manager.IsDestroyed) return;
        var label = GetComponent<Label>();
        if (label == null) return;
        string text = manager.GetString(textID);
        if (randomColor && colorRange != null) label.Color = colorRange(LooksRandom.Range(0f, 1f));
        if (!string.IsNullOrEmpty(XXX)) text = text.Replace("XXX", XXX);
        if (capitalized) text = text.ToUpperInvariant();
        label.Text = text;
    }
}
