using System.Globalization;
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The plain main screen: the title, the level about to be played and a play button that runs
/// <see cref="UI.GamePlay"/>; also the stage caption the tower shows at the start of a level and the
/// holder of the second-level boxes. The menus replace this screen with their own.
/// </summary>
public static class MainScreen
{
    public const string Title = "PLUNGE";

    public const string ObjectName = "mainScence";

    public const string PlayButtonName = "play button";

    /// <summary>Centre of the play button in canvas units from the bottom centre, for scripted presses.</summary>
    public static readonly Vector2 PlayButtonCentre = new(0, 330);

    public static void Build(Scene scene, SceneObject canvas, UI menus)
    {
        var screen = scene.CreateObject(ObjectName, canvas);
        screen.AddComponent<Widget>().Stretch();
        menus.mainScence = screen;

        var title = AddLabel(scene, screen, "title", 150, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(1000, 200));
        title.Bold = true;
        title.Text = Title;
        var level = AddLabel(scene, screen, "level", 64, new Vector2(0.5f, 1), new Vector2(0, -310), new Vector2(1000, 100));
        level.Bold = true;

        var buttonObject = scene.CreateObject(PlayButtonName, screen);
        var image = buttonObject.AddComponent<Image>();
        image.Sprite = SpriteShapes.RoundedRectangle(40);
        image.Type = ImageType.Sliced;
        image.Color = Color.FromHex("#ffd23f");
        image.AnchorMin = image.AnchorMax = new Vector2(0.5f, 0);
        image.Pivot = new Vector2(0.5f, 0.5f);
        image.SizeDelta = new Vector2(560, 170);
        image.AnchoredPosition = PlayButtonCentre;
        var caption = scene.CreateObject("caption", buttonObject).AddComponent<Label>();
        caption.Stretch();
        caption.FontSize = 76;
        caption.Bold = true;
        caption.Alignment = TextAlignment.MiddleCenter;
        caption.Color = Color.FromHex("#3a2a10");
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(menus.GamePlay);

        var texts = screen.AddComponent<MainScreenTexts>();
        texts.level = level;
        texts.playCaption = caption;
        texts.menus = menus;

        // The stage caption ("Challenge", a hell stage's name) sits where the title was; hidden until the tower shows it.
        var stage = scene.CreateObject("stageText", canvas);
        var stageLabel = AddLabel(scene, stage, "label", 96, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(1000, 160));
        stageLabel.Bold = true;
        stage.AddComponent<Widget>().Stretch();
        stage.Shown = false;
        menus.stageText = stage;

        var boxes = scene.CreateObject("secondFuncBox", canvas);
        boxes.AddComponent<Widget>().Stretch();
        menus.secondFuncBox = boxes;
    }

    private static Label AddLabel(Scene scene, SceneObject parent, string name, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = scene.CreateObject(name, parent).AddComponent<Label>();
        label.AnchorMin = label.AnchorMax = anchor;
        label.Pivot = new Vector2(0.5f, 0.5f);
        label.AnchoredPosition = position;
        label.SizeDelta = box;
        label.FontSize = size;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = Color.White;
        return label;
    }
}

/// <summary>
/// Fills in the main screen's texts once the player state has loaded, and presses play for <see cref="GameScene.StartImmediately"/> after every component has started.
/// </summary>
public sealed class MainScreenTexts : Component
{
    public Label? level;
    public Label? playCaption;
    public UI? menus;

    public override void Start()
    {
        var texts = LanguageLocalizationManager.Instance;
        string number = (Base.currentLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (level != null) level.Text = texts?.GetString("ui_level_n", number) ?? "Level " + number;
        if (playCaption != null) playCaption.Text = texts?.GetString("ui_play") ?? "Play";
    }

    public override void Update()
    {
        if (!GameScene.StartImmediately || menus == null) return;
        GameScene.StartImmediately = false;
        menus.GamePlay();
    }
}
