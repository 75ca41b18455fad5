using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The settings box, a page that scrolls (drag, the wheel, or the focus moving down it): sound,
/// "screen shake and buzz" (the desktop's vibration), full screen, reduce motion, high contrast, the
/// text size; the master, effects and music volumes; the bound keys and their reset; the turn
/// sensitivities of the keys, the mouse and the stick; the nine languages. The close button, below the
/// page, is its default. Each switch shows "On", or its "off" mark over it; a volume has "−" and "+"
/// around a bar that a click or a drag also sets.
/// </summary>
internal sealed class ScreenSettings : IScreenBuilder
{
    public const string ObjectName = "settingBox";

    private const float RowHeight = 120;
    private const float RowPitch = 132;
    private const float TitlePitch = 96;

    private static readonly Color RowColour = Color.FromHex("#3d3d58");
    private static readonly Color BarTrack = Color.FromHex("#1d1d2b");

    private static readonly string[] s_volumeKeys = ["ui_master_volume", "ui_effects_volume", "ui_music_volume"];
    private static readonly string[] s_actionKeys = ["ui_key_turn_left", "ui_key_turn_right", "ui_key_pause", "ui_key_confirm"];
    private static readonly string[] s_sensitivityKeys = ["ui_sensitivity_keys", "ui_sensitivity_mouse", "ui_sensitivity_stick"];

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.settingBox = box;

        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 40), new Vector2(920, 1720)).SceneObject;
        ScreenKit.Localized(card, "title", "ui_settings", 84, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -100), new Vector2(860, 120), bold: true);

        var viewport = ScreenKit.Box(card, "viewport", Color.White.WithAlpha(0), ScreenKit.Middle, new Vector2(0, 70), new Vector2(880, 1220), 0);
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Clamped;
        scroll.WheelStep = 200;
        ui.settingsScroll = scroll;
        var content = context.Scene.CreateObject("content", viewport.SceneObject).AddComponent<Widget>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        var page = content.SceneObject;

        float y = -RowPitch / 2 - 6;
        ui.soundoff = Switch(page, "sound", "ui_sound", Next(ref y), ui.SoundsClicked);
        ui.vibrateoff = Switch(page, "vibration", "ui_vibration_desktop", Next(ref y), ui.VibrateClicked);
        ui.fullscreenoff = Switch(page, "fullscreen", "ui_fullscreen", Next(ref y), ui.FullscreenClicked);
        ui.reduceMotionOff = Switch(page, "reduce motion", "ui_reduce_motion", Next(ref y), ui.ReduceMotionClicked);
        ui.highContrastOff = Switch(page, "high contrast", "ui_high_contrast", Next(ref y), ui.HighContrastClicked);
        ui.textSizeCaption = ValueRow(page, "text size", "ui_text_size", Next(ref y), ui.TextSizeClicked);
        OnlineRow(page, Next(ref y), ui.OpenOnlineBox);

        Title(page, "volume title", "ui_volume_title", ref y);
        for (int bus = 0; bus < s_volumeKeys.Length; bus++) VolumeRow(page, ui, bus, Next(ref y));

        Title(page, "keys title", "ui_keys_title", ref y);
        for (int a = 0; a < s_actionKeys.Length; a++)
        {
            var action = (ControlAction)a;
            ui.keyCaptions[a] = KeyRow(page, s_actionKeys[a], Next(ref y), () => ui.BindKeyClicked(action));
        }
        var fixedHint = ScreenKit.Localized(page, "keys hint", "ui_keys_fixed_hint", 34, ScreenKit.Paper.WithAlpha(0.75f), ScreenKit.Top, new Vector2(0, y + RowPitch / 2 - 40), new Vector2(840, 60));
        fixedHint.ShrinkToFit = true;
        fixedHint.MinFontSize = 18;
        y -= 70;
        var reset = ScreenKit.Button(page, "reset keys", "ui_keys_reset", ScreenKit.Accent, ScreenKit.Top, new Vector2(0, Next(ref y)), new Vector2(520, 100), ui.ResetKeysClicked);
        ShrinkCaption(reset.SceneObject);

        Title(page, "sensitivity title", "ui_sensitivity_title", ref y);
        for (int s = 0; s < s_sensitivityKeys.Length; s++)
        {
            int index = s;
            ui.sensitivityCaptions[s] = ValueRow(page, "sensitivity " + s, s_sensitivityKeys[s], Next(ref y), () => ui.SensitivityClicked(index));
        }

        Title(page, "language title", "ui_language", ref y);
        float languageTop = y + RowPitch / 2 - 60;
        for (int i = 0; i < LanguageChoice.Codes.Length; i++)
        {
            int index = i;
            var position = new Vector2(-280 + (i % 3) * 280, languageTop - (i / 3) * 115);
            var image = ScreenKit.Box(page, "language " + LanguageChoice.Codes[i], RowColour, ScreenKit.Top, position, new Vector2(260, 100), 30);
            image.RaycastTarget = true;
            var name = ScreenKit.Text(image.SceneObject, "caption", LanguageChoice.Names[i], 40, Color.White, ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
            name.Stretch();
            name.ShrinkToFit = true;
            name.MinFontSize = 22;
            var button = image.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => ui.LanguageClicked(index));
            ui.languageButtons.Add(button);
        }
        float bottom = languageTop - 2 * 115 - 50 - 30;
        content.SizeDelta = new Vector2(0, -bottom);

        var hint = ScreenKit.Localized(card, "mute hint", "ui_mute_hint", 36, ScreenKit.Paper.WithAlpha(0.75f), ScreenKit.Bottom, new Vector2(0, 250), new Vector2(840, 70));
        hint.ShrinkToFit = true;
        hint.MinFontSize = 20;
        var close = ScreenKit.Button(card, "close", "ui_close", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 120), new Vector2(480, 140), ui.CloseNewSettingBox);
        // Small, under the close button: the version a player quotes when reporting a problem.
        var version = ScreenKit.Localized(card, "version", "ui_version", 30, ScreenKit.Paper.WithAlpha(0.6f), ScreenKit.Bottom, new Vector2(0, 28), new Vector2(840, 40));
        version.SceneObject.GetComponent<LocalizedText>()!.XXX = AppInfo.Version;
        ScreenKit.Panel(box, CanvasLayer.Boxes, close, ui.CloseNewSettingBox);
    }

    /// <summary>The centre of the next row from the page's top, moving the cursor below it.</summary>
    private static float Next(ref float y)
    {
        float at = y;
        y -= RowPitch;
        return at;
    }

    private static void Title(SceneObject page, string name, string key, ref float y)
    {
        float at = y + RowPitch / 2 - TitlePitch / 2;
        var title = ScreenKit.Localized(page, name, key, 52, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, at), new Vector2(860, 80), bold: true);
        title.ShrinkToFit = true;
        title.MinFontSize = 26;
        y -= TitlePitch;
    }

    private static Label RowCaption(SceneObject row, string key, float width = 500, float x = -150)
    {
        var caption = ScreenKit.Localized(row, "caption", key, 46, Color.White, ScreenKit.Middle, new Vector2(x, 0), new Vector2(width, 100), bold: true);
        caption.Alignment = TextAlignment.MiddleLeft;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 22;
        return caption;
    }

    /// <summary>The online board's row: its caption, and a button that opens its box (the server, the name).</summary>
    private static void OnlineRow(SceneObject page, float y, Action onClick)
    {
        var row = ScreenKit.Box(page, "online", RowColour, ScreenKit.Top, new Vector2(0, y), new Vector2(840, RowHeight), 30).SceneObject;
        RowCaption(row, "ui_online");
        var button = ScreenKit.Button(row, "online button", "ui_online_setup", ScreenKit.Accent, ScreenKit.Middle, new Vector2(270, 0), new Vector2(240, 96), onClick);
        ShrinkCaption(button.SceneObject);
    }

    /// <summary>A row: its caption, and a button showing a per-cent value that steps on; returns the button's caption.</summary>
    private static Label ValueRow(SceneObject page, string name, string captionKey, float y, Action onClick)
    {
        var row = ScreenKit.Box(page, name, RowColour, ScreenKit.Top, new Vector2(0, y), new Vector2(840, RowHeight), 30).SceneObject;
        RowCaption(row, captionKey);
        var button = ScreenKit.Button(row, name + " switch", "ui_text_size_value", ScreenKit.Go, ScreenKit.Middle, new Vector2(270, 0), new Vector2(240, 96), onClick);
        var value = button.SceneObject.FindChild("caption")!.GetComponent<Label>()!;
        // The key's text has the value written in for "XXX".
        value.SceneObject.GetComponent<LocalizedText>()!.XXX = "100";
        value.FontSize = 44;
        value.ShrinkToFit = true;
        value.MinFontSize = 20;
        return value;
    }

    /// <summary>A volume: caption, "−", the bar (click or drag sets it) with its value, "+".</summary>
    private static void VolumeRow(SceneObject page, UI ui, int bus, float y)
    {
        var row = ScreenKit.Box(page, "volume " + bus, RowColour, ScreenKit.Top, new Vector2(0, y), new Vector2(840, RowHeight), 30).SceneObject;
        RowCaption(row, s_volumeKeys[bus], 300, -250);
        var down = ScreenKit.Button(row, "volume down", "ui_volume_down", ScreenKit.Accent, ScreenKit.Middle, new Vector2(-35, 0), new Vector2(96, 96), () => ui.VolumeStepClicked(bus, -1));
        ShrinkCaption(down.SceneObject);
        var (track, fill) = ScreenKit.FillBar(row, "bar", "fill", BarTrack, ScreenKit.Gold, ScreenKit.Middle, new Vector2(150, 0), new Vector2(250, 56));
        track.RaycastTarget = true;
        var slider = track.SceneObject.AddComponent<VolumeSlider>();
        slider.OnChanged = fraction => ui.VolumeSetAt(bus, fraction);
        var value = ScreenKit.Localized(track.SceneObject, "value", "ui_text_size_value", 38, Color.White, ScreenKit.Middle, Vector2.Zero, new Vector2(250, 56), bold: true);
        value.SceneObject.GetComponent<LocalizedText>()!.XXX = "100";
        value.ShrinkToFit = true;
        value.MinFontSize = 18;
        var up = ScreenKit.Button(row, "volume up", "ui_volume_up", ScreenKit.Go, ScreenKit.Middle, new Vector2(335, 0), new Vector2(96, 96), () => ui.VolumeStepClicked(bus, 1));
        ShrinkCaption(up.SceneObject);
        ui.volumeFills[bus] = fill;
        ui.volumeValues[bus] = value;
    }

    /// <summary>A key binding: caption, and a button showing the key (a click waits for the next key); returns its caption.</summary>
    private static Label KeyRow(SceneObject page, string captionKey, float y, Action onClick)
    {
        var row = ScreenKit.Box(page, captionKey, RowColour, ScreenKit.Top, new Vector2(0, y), new Vector2(840, RowHeight), 30).SceneObject;
        RowCaption(row, captionKey);
        var button = ScreenKit.Button(row, captionKey + " key", "ui_key_name", ScreenKit.Go, ScreenKit.Middle, new Vector2(270, 0), new Vector2(240, 96), onClick);
        var caption = button.SceneObject.FindChild("caption")!.GetComponent<Label>()!;
        caption.FontSize = 40;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 18;
        return caption;
    }

    /// <summary>A row: its caption on the left, the switch on the right; returns the switch's "off" mark.</summary>
    private static SceneObject Switch(SceneObject page, string name, string captionKey, float y, Action onClick)
    {
        var row = ScreenKit.Box(page, name, RowColour, ScreenKit.Top, new Vector2(0, y), new Vector2(840, RowHeight), 30).SceneObject;
        RowCaption(row, captionKey);
        var button = ScreenKit.Button(row, name + " switch", "ui_on", ScreenKit.Go, ScreenKit.Middle, new Vector2(270, 0), new Vector2(240, 96), onClick);
        ShrinkCaption(button.SceneObject);
        var off = ScreenKit.Box(button.SceneObject, name + "off", ScreenKit.Accent, ScreenKit.Middle, Vector2.Zero, new Vector2(240, 96), 48).SceneObject;
        var offCaption = ScreenKit.Localized(off, "caption", "ui_off", 44, Color.White, ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
        offCaption.Stretch();
        offCaption.ShrinkToFit = true;
        offCaption.MinFontSize = 20;
        off.Shown = false;
        return off;
    }

    private static void ShrinkCaption(SceneObject button)
    {
        var caption = button.FindChild("caption")?.GetComponent<Label>();
        if (caption == null) return;
        caption.FontSize = 44;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 20;
    }
}
