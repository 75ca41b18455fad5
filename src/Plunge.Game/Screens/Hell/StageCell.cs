using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens.Hell;

/// <summary>One hell stage in the stage list: its name, description, best percent, and whether it can be played.</summary>
internal sealed class StageCell : Component
{
    /// <summary>The stage id (its row of "GradeSetHell.csv").</summary>
    public int id;

    public Label? rate;
    public Label? name;
    public Label? desc;

    /// <summary>The cell's start button; the box's default points at the chosen stage's.</summary>
    public Button? start;

    /// <summary>Shown on a locked stage instead of the start caption.</summary>
    public SceneObject? lockMark;

    /// <summary>The frame that marks the stage Enter starts.</summary>
    public SceneObject? selection;

    /// <summary>The card behind the texts, dimmed while the stage is locked.</summary>
    public Image? card;

    public bool isOpen;

    public static readonly Color OpenCard = Color.FromHex("#3a2030");
    public static readonly Color LockedCard = Color.FromHex("#26232c");
    public static readonly Color OpenButton = Color.FromHex("#ff6d00");
    public static readonly Color LockedButton = Color.FromHex("#55505c");

    /// <summary>Fills the cell for stage <paramref name="stageId"/> with its best percent.</summary>
    public void Fill(int stageId, int best, bool open)
    {
        id = stageId;
        isOpen = open;
        rate?.Text = best.ToString(CultureInfo.InvariantCulture) + "%";
        name?.Text = HellStages.Name(stageId);
        desc?.Text = HellStages.Description(stageId);
        lockMark?.Shown = !open;
        card?.Color = open ? OpenCard : LockedCard;
        start?.GetComponent<Image>()?.Color = open ? OpenButton : LockedButton;
        var caption = start?.SceneObject.GetComponentInChildren<Label>();
        caption?.SceneObject.Shown = open;
        SetSelected(false);
    }

    public void SetSelected(bool selected) => selection?.Shown = selected;
}
