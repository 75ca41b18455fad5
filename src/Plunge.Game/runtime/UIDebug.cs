using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The debug panel: a frame-rate label (child "FPS"), the on-screen log and the variant switches
/// (child "Variants"), which erase the save after a question and a backup. Made from the
/// "UIDebug" template on demand; <see cref="Toggle"/> places it or shows and hides it.
/// </summary>
public class UIDebug : GlobalObject<UIDebug>
{
    public UIFPS? _fps;
    public UILogger? _logger;

    public override void Wake()
    {
        if (_fps == null && SceneObject.FindChild("FPS") == null)
        {
            var holder = Scene.CreateObject("FPS", SceneObject);
            holder.Transform.LocalPosition = Vector3.Zero;
            _fps = holder.AddComponent<UIFPS>();
            var rect = _fps.EnsureLabel();
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(0, 1);
            rect.SizeDelta = new Vector2(200, 50);
            rect.AnchoredPosition = new Vector2(150, -120);
        }
        if (_logger == null) _logger = SceneObject.FindChild("Log")?.GetComponent<UILogger>();
        if (SceneObject.FindChild(VariantsName) == null) BuildVariantSwitches();
    }

    public const string VariantsName = "Variants";

    public const string VariantQuestionKey = "ui_variant_question";

    public const string VariantBackupFailedKey = "ui_variant_backup_failed";

    // One button per variant with a switch, in a column at the top right.
    private void BuildVariantSwitches()
    {
        var holder = Scene.CreateObject(VariantsName, SceneObject);
        holder.AddComponent<Widget>().Stretch();
        var names = mc.VariantNames;
        for (int k = 0; k < mc.SwitchableVariants; k++)
        {
            var image = Scene.CreateObject("variant " + names[k], holder).AddComponent<Image>();
            image.Sprite = SpriteShapes.RoundedRectangle(20);
            image.Type = ImageType.Sliced;
            image.Color = new Color(0.15f, 0.15f, 0.22f, 0.85f);
            image.AnchorMin = image.AnchorMax = new Vector2(1, 1);
            image.SizeDelta = new Vector2(300, 70);
            image.AnchoredPosition = new Vector2(-170, -60 - k * 85);
            var caption = Scene.CreateObject("caption", image.SceneObject).AddComponent<Label>();
            caption.Stretch();
            caption.Text = names[k];
            caption.FontSize = 32;
            caption.Color = Color.White;
            caption.Alignment = TextAlignment.MiddleCenter;
            int variant = k;
            image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => AskVariantSwitch(variant));
        }
    }

    /// <summary>Asks before a variant switch erases the save; yes backs it up and switches.</summary>
    public static void AskVariantSwitch(int k)
    {
        var ui = UI.Instance;
        if (ui == null || k < 0 || k >= mc.SwitchableVariants) return;
        string question = Text(VariantQuestionKey).Replace("XXX", mc.VariantNames[k], StringComparison.Ordinal);
        ui.MessageBoxYes_No(question, string.Empty, () =>
        {
            if (mc.Instance?.SwitchVariant(k) != true) UI.Instance?.MessageBox(Text(VariantBackupFailedKey), string.Empty, null);
        }, null, -1);
    }

    private static string Text(string key) => LanguageLocalizationManager.Instance?.GetString(key) ?? key;

    /// <summary>The panel in the scene, placed from its template when there is none yet; it survives scene loads.</summary>
    public static UIDebug? Place()
    {
        if (s_instance is { IsDestroyed: true }) s_instance = null;
        if (!TemplateLibrary.Contains(nameof(UIDebug))) RuntimeTemplates.Register();
        var panel = GetInstance();
        if (panel != null) panel.SceneObject.Shown = true;
        return panel;
    }

    /// <summary>Places the panel the first time; afterwards hides or shows it (the window's F3, the <c>--debug</c> option).</summary>
    public static void Toggle()
    {
        if (s_instance is { IsDestroyed: false } panel) panel.SceneObject.Shown = !panel.SceneObject.Shown;
        else Place();
    }
}
