using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>The floating "+n" texts of the points just scored; at most three at a time.</summary>
public sealed class NewAddCoreText : Component
{
    public const int MaxTexts = 3;

    /// <summary>One floating text with a label; it removes itself when its animation ends.</summary>
    public Template? _prefab;

    /// <summary>Live texts, oldest first.</summary>
    public List<SceneObject> _ListAddScore = new(MaxTexts + 1);

    public void AddText(int nScore)
    {
        if (_prefab == null) return;
        if (_ListAddScore.Count >= MaxTexts)
        {
            var oldest = _ListAddScore[0];
            _ListAddScore.RemoveAt(0);
            oldest.Shown = false;
            oldest.Destroy();
        }
        var copy = Scene.Instantiate(_prefab, SceneObject);
        var label = copy.GetComponentInChildren<Label>();
        if (label != null) label.Text = "+" + nScore.ToString(CultureInfo.InvariantCulture);
        _ListAddScore.Add(copy);
    }
}
