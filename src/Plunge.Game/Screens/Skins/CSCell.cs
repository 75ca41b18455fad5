using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>One cell of the skin list: the skin's icon, name, condition or progress, and the worn mark.</summary>
internal sealed class CSCell : Component
{
    /// <summary>The skin of the cell; −1 until the list fills it in, and for a placeholder.</summary>
    public int id = -1;

    /// <summary>The skin is available (not "coming soon").</summary>
    public bool open;

    /// <summary>The skin is owned.</summary>
    public bool active;

    public Image? icon;
    public Label? iname;

    /// <summary>The short condition, or the description.</summary>
    public Label? desc;

    /// <summary>The long condition, for the preview.</summary>
    public Label? descbak;

    /// <summary>The mark of the worn skin.</summary>
    public SceneObject? choose;

    /// <summary>The keyboard focus's highlight.</summary>
    public SceneObject? selected;

    public SceneObject? bgimg;
    public SceneObject? pbar;
    public Image? process;

    /// <summary>The short condition written on the bar.</summary>
    public Label? pbarText;

    /// <summary>Marks of a skin not owned yet.</summary>
    public List<SceneObject?> notGetList = new();

    /// <summary>The kind of condition shown (<see cref="SkinCondition"/>' constants).</summary>
    public int type = SkinCondition.None;

    /// <summary>Progress and target of the shown condition; 1 and 100 until one is shown.</summary>
    public int now = 1;

    public int need = 100;

    /// <summary>The button the cell is tapped with.</summary>
    public Button? button;
}
