/*
 * Rewrites the whole label from the stored lines after each change; lines that arrive while the
 * label is missing or inactive stay in the list and show at the next print that finds it active.
 */
using Plunge.Engine;

namespace Plunge.Game.Screens.DebugPanel;

/// <summary>A self-contained on-screen log: the last lines appended, shown in the label of the child "text".</summary>
internal class UILogger : Component
{
    public const int MaxLines = 11;

    private readonly List<string> _textList = new(MaxLines + 1);
    private Label? _text;

    public IReadOnlyList<string> lines => _textList;

    public override void Wake()
    {
        _text = SceneObject.FindChild("text")?.GetComponent<Label>();
        if (_text != null) _text.Text = string.Empty;
    }

    public void appendText(string text)
    {
        // With 11 lines held, the oldest goes before the new one is added, so the count stays at
        // 11.
        if (_textList.Count > MaxLines - 1) _textList.RemoveAt(0);
        _textList.Add(text);
        print();
    }

    public void setText(string text)
    {
        _textList.Clear();
        _textList.Add(text);
        print();
    }

    public void print()
    {
        if (_text == null || !_text.IsActive || _textList.Count == 0) return;
        _text.Text = Debug.JoinLines(_textList);
    }
}
