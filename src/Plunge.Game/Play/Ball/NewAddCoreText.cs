using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// The floating "+n" texts of the points just scored; at most three at a time. A new text starts at
/// the holder and pushes the older ones up, so quick passes stack them instead of piling them up.
/// </summary>
internal sealed class NewAddCoreText : Component
{
    public const int MaxTexts = 3;

    /// <summary>Least canvas distance between the centres of two texts: a line of 90, with room for the pop of two fresh ones.</summary>
    public const float LineSpacing = 120f;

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
        label?.SetFormatted(LanguageLocalizationManager.PlusFormat, LanguageLocalizationManager.Placeholder, nScore);
        _ListAddScore.Add(copy);
        MakeRoom();
    }

    // They all rise at the same speed, so a gap made here stays until they fade.
    private void MakeRoom()
    {
        float floor = float.NaN;
        for (int i = _ListAddScore.Count - 1; i >= 0; i--)
        {
            var widget = _ListAddScore[i].GetComponent<Widget>();
            if (widget == null) continue;
            var p = widget.AnchoredPosition;
            if (!float.IsNaN(floor) && p.Y < floor) widget.AnchoredPosition = new Vector2(p.X, floor);
            floor = widget.AnchoredPosition.Y + LineSpacing;
        }
    }
}
