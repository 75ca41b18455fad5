using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// A contrasting outline around a label, so it reads over any backdrop: four copies of the text,
/// a few units out diagonally, drawn just before it (its preceding siblings). Dark text
/// gets a light outline and light text a dark one; the copies follow the label's text, size and
/// visibility without allocating.
/// </summary>
internal sealed class LabelOutline : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

    // Four diagonal copies close the outline at these widths, at half the text layout of eight.
    private static readonly Vector2[] s_directions =
    {
        new(1, 1), new(-1, 1), new(1, -1), new(-1, -1),
    };

    public Label? source;

    /// <summary>Canvas units the outline reaches out.</summary>
    public float width = 5f;

    /// <summary>Opacity of the outline.</summary>
    public float alpha = 0.85f;

    private readonly Label?[] _copies = new Label?[4];
    private Color _seenColour;
    private Vector2 _seenPosition;

    /// <summary>The outline's copies, for checks.</summary>
    public IReadOnlyList<Label?> Copies => _copies;

    /// <summary>Puts an outline <paramref name="width"/> units wide around <paramref name="label"/>.</summary>
    public static LabelOutline Add(Label label, float width = 5f)
    {
        var outline = label.SceneObject.AddComponent<LabelOutline>();
        outline.source = label;
        outline.width = width;
        outline.Build();
        return outline;
    }

    private void Build()
    {
        var label = source;
        var parent = label?.SceneObject.Transform.Parent?.SceneObject;
        if (label == null || parent == null) return;
        for (int i = 0; i < _copies.Length; i++)
        {
            var copy = Scene.CreateObject(label.SceneObject.Name + " outline", parent).AddComponent<Label>();
            copy.AnchorMin = label.AnchorMin;
            copy.AnchorMax = label.AnchorMax;
            copy.Pivot = label.Pivot;
            copy.SizeDelta = label.SizeDelta;
            copy.Alignment = label.Alignment;
            copy.Bold = label.Bold;
            copy.Wrap = label.Wrap;
            copy.RichText = false;
            // Just before the label, so the label draws over its outline.
            copy.Transform.SetSiblingIndex(label.Transform.SiblingIndex);
            copy.SceneObject.Shown = label.SceneObject.Shown;
            _copies[i] = copy;
        }
        Sync(force: true);
    }

    public override void LateUpdate() => Sync(force: false);

    public override void OnShown() => SetCopiesShown(true);

    public override void OnHidden() => SetCopiesShown(false);

    private void SetCopiesShown(bool shown)
    {
        for (int i = 0; i < _copies.Length; i++) _copies[i]?.SceneObject.Shown = shown;
    }

    private void Sync(bool force)
    {
        var label = source;
        if (label == null) return;
        var colour = label.Color;
        bool recolour = force || colour != _seenColour;
        bool move = force || label.AnchoredPosition != _seenPosition;
        _seenColour = colour;
        _seenPosition = label.AnchoredPosition;
        var edge = Contrast(colour).WithAlpha(alpha * colour.A);
        for (int i = 0; i < _copies.Length; i++)
        {
            var copy = _copies[i];
            if (copy == null) continue;
            copy.CopyText(label);
            if (copy.FontSize != label.FontSize) copy.FontSize = label.FontSize;
            if (copy.ShrinkToFit != label.ShrinkToFit) copy.ShrinkToFit = label.ShrinkToFit;
            if (copy.MinFontSize != label.MinFontSize) copy.MinFontSize = label.MinFontSize;
            if (copy.SizeDelta != label.SizeDelta) copy.SizeDelta = label.SizeDelta;
            if (recolour) copy.Color = edge;
            if (move) copy.AnchoredPosition = label.AnchoredPosition + s_directions[i] * width;
        }
    }

    /// <summary>White for dark text, near black for light text.</summary>
    public static Color Contrast(Color colour)
    {
        float luma = 0.299f * colour.R + 0.587f * colour.G + 0.114f * colour.B;
        return luma < 0.5f ? Color.White : Color.FromHex("#14141f");
    }
}
