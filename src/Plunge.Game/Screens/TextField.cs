using System.Text;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// A line of text the player types into: a click on its box gives it the keyboard (its label shows a
/// caret), typed characters go in up to <see cref="MaxLength"/>, Backspace takes the last back, Enter
/// keeps the text (<see cref="Committed"/>), Escape or a click elsewhere puts back what it was. While it
/// has the keyboard, single-key shortcuts stand aside (<see cref="Input.TextEntryActive"/>).
/// </summary>
internal sealed class TextField : Component
{
    public const char Caret = '_';

    public Label? label;

    public int MaxLength = 40;

    /// <summary>Said when the player keeps a text with Enter.</summary>
    public Action<string>? Committed;

    private readonly StringBuilder _typing = new(64);
    private string _value = string.Empty;
    private bool _clickedThisFrame;

    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public bool Focused { get; private set; }

    /// <summary>The text kept (what the field shows when it does not have the keyboard).</summary>
    public string Value
    {
        get => _value;
        set
        {
            _value = value;
            if (!Focused) Show(value, caret: false);
        }
    }

    /// <summary>Gives it the keyboard, starting from the kept text.</summary>
    public void Focus()
    {
        _clickedThisFrame = true;
        if (Focused) return;
        Focused = true;
        Input.TextEntryActive = true;
        _typing.Clear().Append(_value);
        Show(_typing.ToString(), caret: true);
    }

    /// <summary>Takes the keyboard away and shows the kept text again.</summary>
    public void Blur()
    {
        if (!Focused) return;
        Focused = false;
        Input.TextEntryActive = false;
        Show(_value, caret: false);
    }

    public override void OnHidden() => Blur();

    public override void Update()
    {
        if (!Focused) return;
        bool clicked = _clickedThisFrame;
        _clickedThisFrame = false;
        // A click outside the field ends the typing, as Escape does.
        if ((Input.RawPointerWentDown && !clicked && !PointerOnField()) || Input.KeyWentDown(Key.Escape))
        {
            Blur();
            return;
        }
        if (Input.KeyWentDown(Key.Enter))
        {
            _value = _typing.ToString().Trim();
            Blur();
            Committed?.Invoke(_value);
            return;
        }
        bool changed = false;
        if (Input.KeyWentDown(Key.Backspace) && _typing.Length > 0)
        {
            _typing.Length--;
            changed = true;
        }
        var typed = Input.TypedText;
        for (int i = 0; i < typed.Length && _typing.Length < MaxLength; i++)
        {
            _typing.Append(typed[i]);
            changed = true;
        }
        if (changed) Show(_typing.ToString(), caret: true);
    }

    private bool PointerOnField() =>
        SceneObject.GetComponent<Widget>() is { } widget && widget.ScreenRect.Contains(Input.PointerPosition);

    private void Show(string text, bool caret)
    {
        if (label != null) label.Text = caret ? text + Caret : text;
    }

    /// <summary>A field: a box with its label, typed into after a click.</summary>
    public static TextField Build(SceneObject parent, string name, System.Numerics.Vector2 anchor, System.Numerics.Vector2 position, System.Numerics.Vector2 size, int maxLength)
    {
        var box = ScreenKit.Box(parent, name, Color.FromHex("#14141f"), anchor, position, size, 20);
        box.RaycastTarget = true;
        var text = ScreenKit.Text(box.SceneObject, "text", string.Empty, 40, Color.White, ScreenKit.Middle, System.Numerics.Vector2.Zero, size - new System.Numerics.Vector2(40, 10), TextAlignment.MiddleLeft);
        text.Wrap = false;
        text.ShrinkToFit = true;
        text.MinFontSize = 18;
        var field = box.SceneObject.AddComponent<TextField>();
        field.label = text;
        field.MaxLength = maxLength;
        box.SceneObject.AddComponent<Button>().OnClick.AddListener(field.Focus);
        return field;
    }
}
