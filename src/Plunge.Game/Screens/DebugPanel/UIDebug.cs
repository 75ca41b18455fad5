using System.Globalization;
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.DebugPanel;

/// <summary>
/// The debug panel: a frame-rate label (child "FPS"), the game clock's shift (child "Clock"), the
/// on-screen log, at the bottom left on a dark backing, clear of the in-play display, and the
/// variant switches (child "Variants"), which erase the save after a question and a backup. Made from the
/// "UIDebug" template on demand; <see cref="Toggle"/> places it or shows and hides it. While it is
/// shown, F6 moves the game's clock an hour forward and F7 a day, so the refill, the daily bonus and
/// the timed offers can be tried without waiting.
/// </summary>
internal class UIDebug : GlobalObject<UIDebug>
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public const Key HourForwardKey = Key.F6;
    public const Key DayForwardKey = Key.F7;

    /// <summary>Dark and see-through behind the panel's texts, so they read over light backdrops too.</summary>
    public static readonly Color Backing = new(0.05f, 0.05f, 0.09f, 0.6f);

    /// <summary>Centre of the frame-rate label, in canvas units from the bottom left.</summary>
    public static readonly Vector2 FpsPosition = new(240, 540);

    /// <summary>Left middle of the clock's label, just above the frame rate.</summary>
    public static readonly Vector2 ClockPosition = new(30, 600);

    public UIFPS? _fps;
    public UILogger? _logger;

    /// <summary>The clock's shift and the game's time.</summary>
    public Label? _clock;

    private TimeSpan _shownOffset = TimeSpan.MinValue;

    public override void Wake()
    {
        if (_fps == null && SceneObject.FindChild("FPS") == null)
        {
            // Bottom left, just above the log: the top left is the level badge's.
            var backing = Scene.CreateObject("FPS backing", SceneObject).AddComponent<Image>();
            backing.Color = Backing;
            backing.RaycastTarget = false;
            backing.AnchorMin = Vector2.Zero;
            backing.AnchorMax = Vector2.Zero;
            backing.SizeDelta = new Vector2(440, 60);
            backing.AnchoredPosition = FpsPosition;
            var holder = Scene.CreateObject("FPS", SceneObject);
            holder.Transform.LocalPosition = Vector3.Zero;
            _fps = holder.AddComponent<UIFPS>();
            var rect = _fps.EnsureLabel();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = new Vector2(420, 50);
            rect.AnchoredPosition = FpsPosition;
        }
        if (_clock == null)
        {
            _clock = SceneObject.FindChild("Clock")?.GetComponent<Label>() ?? Scene.CreateObject("Clock", SceneObject).AddComponent<Label>();
            _clock.AnchorMin = Vector2.Zero;
            _clock.AnchorMax = Vector2.Zero;
            _clock.Pivot = new Vector2(0, 0.5f);
            _clock.SizeDelta = new Vector2(900, 46);
            _clock.AnchoredPosition = ClockPosition;
            _clock.FontSize = 32;
            _clock.Alignment = TextAlignment.MiddleLeft;
            _clock.Color = new Color(0, 1, 0);
            _clock.Bold = true;
            _clock.Wrap = false;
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

    public override void Update()
    {
        if (Input.KeyWentDown(HourForwardKey)) ShiftClock(TimeSpan.FromHours(1));
        if (Input.KeyWentDown(DayForwardKey)) ShiftClock(TimeSpan.FromDays(1));
        ShowClock();
    }

    /// <summary>Moves the game's clock by <paramref name="shift"/>, with a log line.</summary>
    public static void ShiftClock(TimeSpan shift)
    {
        var offset = OffsetWallClock.Shift(shift);
        Debug.Log($"[UIDebug] the game's clock now runs {OffsetText(offset)} ({Base.ClockText(WallClock.Now)})");
    }

    /// <summary>A clock shift as people write it: "+1d 02:00:00", "-00:30:00", "+00:00:00".</summary>
    public static string OffsetText(TimeSpan offset)
    {
        string sign = offset < TimeSpan.Zero ? "-" : "+";
        var size = offset.Duration();
        string time = size.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        return size.Days > 0 ? string.Create(CultureInfo.InvariantCulture, $"{sign}{size.Days}d {time}") : sign + time;
    }

    // Only when the shift changes: the panel allocates nothing in a frame that changes nothing.
    private void ShowClock()
    {
        var offset = OffsetWallClock.CurrentOffset;
        if (_clock == null || offset == _shownOffset) return;
        _shownOffset = offset;
        _clock.Text = $"clock {OffsetText(offset)}  (F6 +1 h, F7 +1 day)";
    }

    /// <summary>The panel in the scene, placed from its template when there is none yet; it survives scene loads.</summary>
    public static UIDebug? Place()
    {
        if (GameSession.Current.Singletons.Get<UIDebug>() is { IsDestroyed: true }) ForgetInstance();
        if (!TemplateLibrary.Contains(nameof(UIDebug))) RuntimeTemplates.Register();
        var panel = GetInstance();
        if (panel != null) panel.SceneObject.Shown = true;
        return panel;
    }

    /// <summary>Places the panel the first time; afterwards hides or shows it (the window's F3, the <c>--debug</c> option).</summary>
    public static void Toggle()
    {
        if (GameSession.Current.Singletons.Live<UIDebug>() is { } panel) panel.SceneObject.Shown = !panel.SceneObject.Shown;
        else Place();
    }
}
