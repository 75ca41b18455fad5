using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The settings box, a card with a page that scrolls (drag, the wheel, or the focus moving down it):
/// sound with the M key's hint, "screen shake and buzz" (the desktop's vibration), full screen, reduce
/// motion, high contrast, the text size, the online board; the master, effects and music volumes; the
/// bound keys and their reset; the turn sensitivities of the keys, the mouse and the stick; the nine
/// languages; the version at the page's foot. The close button, below the page, is its default. Each
/// row is a caption that wraps beside its control, so a longer language makes the row taller, never
/// runs under the control. A switch reads "On", or shows its "off" mark in place of that caption; a
/// volume has "−" and "+" around a bar that a click or a drag also sets.
/// </summary>
internal sealed class ScreenSettings : IScreenBuilder
{
    public const string ObjectName = "settingBox";

    private const float CardWidth = 960;
    private const float RowHeight = 120;
    private const float ControlWidth = 250;
    private const float StepWidth = 96;
    private const float BarWidth = 230;

    // What the card holds besides the page at the largest text size (padding, the one-line title, the
    // close button and the gaps), so the page's fixed height keeps the card inside the safe rect.
    private const float PageHeight = Look.SafeHeight - 40 - 2 * Look.SpaceLarge - TitleHeight - 175 - 2 * Look.SpaceMedium;

    // The title's line at the largest text size: a larger size takes effect at once, before the card is laid out again.
    private const float TitleHeight = Look.TitleSize * 1.5f * 1.22f;

    private static readonly Color BarTrack = Color.FromHex("#1d1d2b");

    private static readonly string[] s_volumeKeys = ["ui_master_volume", "ui_effects_volume", "ui_music_volume"];
    private static readonly string[] s_actionKeys = ["ui_key_turn_left", "ui_key_turn_right", "ui_key_pause", "ui_key_confirm"];
    private static readonly string[] s_sensitivityKeys = ["ui_sensitivity_keys", "ui_sensitivity_mouse", "ui_sensitivity_stick"];

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var (box, cardImage) = ScreenKit.ModalCard(layer, ObjectName, CardWidth, (Look.BottomSafe - Look.TopSafe) / 2);
        box.Shown = false;
        ui.settingBox = box;
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, ui.CloseNewSettingBox);
        // The largest box of all, opened in few scenes: its page is made when it first opens.
        BoxContent.Defer(box, () => panel.DefaultButton = BuildContent(context, cardImage.SceneObject));
    }

    private static Button BuildContent(ScreenContext context, SceneObject card)
    {
        var ui = context.Menus;

        // One line: a long title shrinks (not below the floor) rather than push the card into the strips.
        var title = ScreenKit.StackLocalized(card, "title", "ui_settings", Look.TitleSize, Look.TitleText, bold: true);
        title.Wrap = false;
        title.ShrinkToFit = true;
        title.SceneObject.AddComponent<LayoutItem>().MinHeight = TitleHeight;

        var viewport = ScreenKit.Box(card, "viewport", Color.Clear, ScreenKit.Middle, Vector2.Zero, new Vector2(CardWidth - 2 * Look.SpaceLarge, PageHeight), 0);
        viewport.SceneObject.AddComponent<LayoutItem>().Height = PageHeight;
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Clamped;
        scroll.WheelStep = 200;
        ui.settingsScroll = scroll;
        var page = ScreenKit.ScrolledColumn(scroll, new Padding(0, 0, 0, Look.SpaceSmall), Look.SpaceSmall).SceneObject;

        ui.soundoff = Switch(page, "sound", "ui_sound", ui.SoundsClicked);
        Hint(page, "mute hint", "ui_mute_hint");
        ui.vibrateoff = Switch(page, "vibration", "ui_vibration_desktop", ui.VibrateClicked);
        ui.fullscreenoff = Switch(page, "fullscreen", "ui_fullscreen", ui.FullscreenClicked);
        ui.reduceMotionOff = Switch(page, "reduce motion", "ui_reduce_motion", ui.ReduceMotionClicked);
        ui.highContrastOff = Switch(page, "high contrast", "ui_high_contrast", ui.HighContrastClicked);
        ui.textSizeCaption = ValueRow(page, "text size", "ui_text_size", ui.TextSizeClicked);
        OnlineRow(page, ui.OpenOnlineBox);

        Title(page, "volume title", "ui_volume_title");
        for (int bus = 0; bus < s_volumeKeys.Length; bus++) VolumeRow(page, ui, bus);

        Title(page, "keys title", "ui_keys_title");
        for (int a = 0; a < s_actionKeys.Length; a++)
        {
            var action = (ControlAction)a;
            ui.keyCaptions[a] = KeyRow(page, s_actionKeys[a], () => ui.BindKeyClicked(action));
        }
        Hint(page, "keys hint", "ui_keys_fixed_hint");
        ScreenKit.ActionButton(page, "reset keys", "ui_keys_reset", ButtonKind.Destructive, ui.ResetKeysClicked, minHeight: Look.SmallButtonHeight);

        Title(page, "sensitivity title", "ui_sensitivity_title");
        for (int s = 0; s < s_sensitivityKeys.Length; s++)
        {
            int index = s;
            ui.sensitivityCaptions[s] = ValueRow(page, "sensitivity " + s, s_sensitivityKeys[s], () => ui.SensitivityClicked(index));
        }

        Title(page, "language title", "ui_language");
        SceneObject? languages = null;
        for (int i = 0; i < LanguageChoice.Codes.Length; i++)
        {
            if (i % 3 == 0) languages = ScreenKit.Row(page, "languages " + (i / 3), Look.SmallButtonHeight).SceneObject;
            int index = i;
            ui.languageButtons.Add(LanguageButton(languages!, i, () => ui.LanguageClicked(index)));
        }

        // Small, at the page's foot: the version a player quotes when reporting a problem.
        var version = Hint(page, "version", "ui_version");
        version.Alignment = TextAlignment.MiddleCenter;
        version.SceneObject.GetComponent<LocalizedText>()!.XXX = AppInfo.Version;

        return ScreenKit.ActionButton(card, "close", "ui_close", ButtonKind.Primary, ui.CloseNewSettingBox);
    }

    private static void Title(SceneObject page, string name, string key)
    {
        var title = ScreenKit.StackLocalized(page, name, key, Look.BodySize, Look.Highlight, bold: true);
        title.ShrinkToFit = true;
        // A heading starts a group: the space above it is the larger step.
        title.SceneObject.AddComponent<LayoutItem>().MinHeight = Look.BodySize * 1.2f + Look.SpaceMedium;
        title.Alignment = TextAlignment.BottomLeft;
    }

    private static Label Hint(SceneObject page, string name, string key)
    {
        var hint = ScreenKit.StackLocalized(page, name, key, Look.CaptionSize, Look.CaptionText);
        hint.ShrinkToFit = true;
        hint.Alignment = TextAlignment.MiddleLeft;
        return hint;
    }

    /// <summary>A row of the page: a panel whose children sit left to right, as tall as the tallest (at least <see cref="RowHeight"/>).</summary>
    private static SceneObject Row(SceneObject page, string name)
    {
        var row = ScreenKit.Box(page, name, Look.Inset, ScreenKit.Middle, Vector2.Zero, new Vector2(100, RowHeight), 30).SceneObject;
        var stack = row.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Horizontal;
        stack.Spacing = Look.SpaceSmall;
        stack.Align = StackAlign.Center;
        stack.MinHeight = RowHeight;
        stack.Padding = new Padding(28, 12, 10, 10);
        return row;
    }

    /// <summary>A row's caption: it takes the width its controls leave and wraps in it.</summary>
    private static void RowCaption(SceneObject row, string key)
    {
        var caption = ScreenKit.StackLocalized(row, "caption", key, Look.BodySize, Look.BodyText, bold: true);
        caption.Alignment = TextAlignment.MiddleLeft;
        caption.ShrinkToFit = true;
        caption.SceneObject.AddComponent<LayoutItem>().Flexible = 1;
    }

    /// <summary>A control of a row: a button of fixed width whose caption wraps or shrinks in it.</summary>
    private static Button Control(SceneObject row, string name, string key, ButtonKind kind, Action onClick, float width = ControlWidth)
    {
        var button = ScreenKit.ActionButton(row, name, key, kind, onClick, flexible: 0, minHeight: Look.SmallButtonHeight);
        var item = button.GetComponent<LayoutItem>()!;
        item.Width = width;
        item.TextInset = new Vector2(Look.SpaceMedium, Look.SpaceSmall);
        var caption = ScreenKit.Caption(button);
        caption.FontSize = Look.BodySize;
        caption.Stretch(Look.SpaceSmall);
        return button;
    }

    /// <summary>The online board's row: its caption, and a button that opens its box (the server, the name).</summary>
    private static void OnlineRow(SceneObject page, Action onClick)
    {
        var row = Row(page, "online");
        RowCaption(row, "ui_online");
        Control(row, "online button", "ui_online_setup", ButtonKind.Secondary, onClick);
    }

    /// <summary>A row: its caption, and a button showing a per-cent value that steps on; returns the button's caption.</summary>
    private static Label ValueRow(SceneObject page, string name, string captionKey, Action onClick)
    {
        var row = Row(page, name);
        RowCaption(row, captionKey);
        var value = ScreenKit.Caption(Control(row, name + " switch", "ui_text_size_value", ButtonKind.Primary, onClick));
        // The key's text has the value written in for "XXX".
        value.SceneObject.GetComponent<LocalizedText>()!.XXX = "100";
        return value;
    }

    /// <summary>A volume: caption, "−", the bar (click or drag sets it) with its value, "+".</summary>
    private static void VolumeRow(SceneObject page, UI ui, int bus)
    {
        var row = Row(page, "volume " + bus);
        RowCaption(row, s_volumeKeys[bus]);
        Control(row, "volume down", "ui_volume_down", ButtonKind.Secondary, () => ui.VolumeStepClicked(bus, -1), StepWidth);
        var (track, fill) = ScreenKit.FillBar(row, "bar", "fill", BarTrack, ScreenKit.Gold, ScreenKit.Middle, Vector2.Zero, new Vector2(BarWidth, 64));
        track.SceneObject.AddComponent<LayoutItem>().Width = BarWidth;
        track.RaycastTarget = true;
        var slider = track.SceneObject.AddComponent<VolumeSlider>();
        slider.OnChanged = fraction => ui.VolumeSetAt(bus, fraction);
        // Outlined: white alone would vanish where the gold fill runs under it.
        var value = ScreenKit.Localized(track.SceneObject, "value", "ui_text_size_value", Look.CaptionSize, Color.White, ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
        value.Stretch();
        value.SceneObject.GetComponent<LocalizedText>()!.XXX = "100";
        value.ShrinkToFit = true;
        value.MinFontSize = Look.FloorFontSize;
        value.SceneObject.AddComponent<LabelOutline>();
        Control(row, "volume up", "ui_volume_up", ButtonKind.Primary, () => ui.VolumeStepClicked(bus, 1), StepWidth);
        ui.volumeFills[bus] = fill;
        ui.volumeValues[bus] = value;
    }

    /// <summary>A key binding: caption, and a button showing the key (a click waits for the next key); returns its caption.</summary>
    private static Label KeyRow(SceneObject page, string captionKey, Action onClick)
    {
        var row = Row(page, captionKey);
        RowCaption(row, captionKey);
        return ScreenKit.Caption(Control(row, captionKey + " key", "ui_key_name", ButtonKind.Primary, onClick));
    }

    /// <summary>A row: its caption on the left, the switch on the right; returns the switch's "off" mark.</summary>
    private static SceneObject Switch(SceneObject page, string name, string captionKey, Action onClick)
    {
        var row = Row(page, name);
        RowCaption(row, captionKey);
        var button = Control(row, name + " switch", "ui_on", ButtonKind.Primary, onClick);
        var off = ScreenKit.Box(button.SceneObject, name + "off", Look.ButtonColour(ButtonKind.Destructive), ScreenKit.Middle, Vector2.Zero, Vector2.Zero, Look.ButtonRadius);
        off.Stretch();
        var offCaption = ScreenKit.Localized(off.SceneObject, "caption", "ui_off", Look.BodySize, Look.ButtonTextColour(ButtonKind.Destructive), ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
        offCaption.Stretch(Look.SpaceSmall);
        offCaption.Wrap = true;
        offCaption.ShrinkToFit = true;
        offCaption.MinFontSize = Look.FloorFontSize;
        off.SceneObject.Shown = false;
        return off.SceneObject;
    }

    /// <summary>A language's button: its own name in its own language, never translated; <see cref="UI.LanguageClicked"/> sounds the click.</summary>
    private static Button LanguageButton(SceneObject row, int index, Action onClick)
    {
        var image = ScreenKit.Box(row, "language " + LanguageChoice.Codes[index], Look.ButtonColour(ButtonKind.Secondary), ScreenKit.Middle, Vector2.Zero,
            new Vector2(100, Look.SmallButtonHeight), Look.ButtonRadius);
        image.RaycastTarget = true;
        var caption = ScreenKit.Text(image.SceneObject, "caption", LanguageChoice.Names[index], Look.CaptionSize, Color.White, ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
        caption.Stretch(Look.SpaceSmall);
        caption.Wrap = true;
        caption.ShrinkToFit = true;
        caption.MinFontSize = Look.FloorFontSize;
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var item = image.SceneObject.AddComponent<LayoutItem>();
        item.MinHeight = Look.SmallButtonHeight;
        item.Flexible = 1;
        item.TextChild = caption;
        item.TextInset = new Vector2(Look.SpaceMedium, Look.SpaceSmall);
        return button;
    }
}
