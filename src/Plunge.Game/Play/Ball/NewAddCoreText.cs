using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// The floating "+n" texts of the points just scored; at most three at a time. A new text starts at
/// the holder and pushes the older ones up, so quick passes stack them instead of piling them up;
/// none rises more than <see cref="Reach"/> above the holder, so they stop short of the display above.
/// </summary>
internal sealed class NewAddCoreText : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

    public const int MaxTexts = 3;

    /// <summary>Least canvas distance between the centres of two texts: a line of 90, with room for the pop of two fresh ones.</summary>
    public const float LineSpacing = 120f;

    /// <summary>How far above the holder a text's centre may rise: room for a full stack, whose newest starts at the holder.</summary>
    public const float Reach = (MaxTexts - 1) * LineSpacing;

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

    // The texts rise on their own; here the highest stops at the ceiling and the others stop a line under it.
    public override void LateUpdate()
    {
        float ceiling = Reach;
        for (int i = 0; i < _ListAddScore.Count; i++)
        {
            var widget = _ListAddScore[i].GetComponent<Widget>();
            if (widget == null) continue;
            var p = widget.AnchoredPosition;
            if (p.Y > ceiling) widget.AnchoredPosition = new Vector2(p.X, ceiling);
            ceiling = widget.AnchoredPosition.Y - LineSpacing;
        }
    }

    // They all rise at the same speed, so a gap made here stays until they fade. A new text starts
    // at the holder, so a full stack pushed up from it ends at the ceiling, never past it.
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
