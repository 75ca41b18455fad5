using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// Fills in the main screen's texts once the player state has loaded, and again when the language changes.
/// </summary>
internal sealed class MainScreenTexts : Component, IRelabelled
{
    public Label? level;

    public override void Start() => Refresh();

    public void Refresh()
    {
        var texts = LanguageLocalizationManager.Instance;
        string number = Base.Level.ToString();
        if (level != null) level.Text = texts?.GetString("ui_level_n", number) ?? "Level " + number;
    }
}
