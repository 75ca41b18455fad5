using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The settings box: sound, "screen shake and buzz" (the desktop's vibration), full screen, reduce
/// motion, high contrast, the text size, the nine languages and the close button, its default. Each
/// switch shows "On", or its "off" mark over it; the text size button shows the size and steps on.
/// </summary>
internal sealed class ScreenSettings : IScreenBuilder
{
    public const string ObjectName = "settingBox";

    private static readonly Color RowColour = Color.FromHex("#3d3d58");

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.settingBox = box;

        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 40), new Vector2(920, 1720)).SceneObject;
        ScreenKit.Localized(card, "title", "ui_settings", 84, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -100), new Vector2(860, 120), bold: true);

        ui.soundoff = Switch(card, "sound", "ui_sound", RowY(0), ui.SoundsClicked);
        ui.vibrateoff = Switch(card, "vibration", "ui_vibration_desktop", RowY(1), ui.VibrateClicked);
        ui.fullscreenoff = Switch(card, "fullscreen", "ui_fullscreen", RowY(2), ui.FullscreenClicked);
        ui.reduceMotionOff = Switch(card, "reduce motion", "ui_reduce_motion", RowY(3), ui.ReduceMotionClicked);
        ui.highContrastOff = Switch(card, "high contrast", "ui_high_contrast", RowY(4), ui.HighContrastClicked);
        ui.textSizeCaption = TextSizeRow(card, RowY(5), ui.TextSizeClicked);
        OnlineRow(card, RowY(6), ui.OpenOnlineBox);

        const float languageTop = -1085;
        ScreenKit.Localized(card, "language title", "ui_language", 52, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, languageTop), new Vector2(860, 80), bold: true);
        for (int i = 0; i < LanguageChoice.Codes.Length; i++)
        {
            int index = i;
            var position = new Vector2(-280 + (i % 3) * 280, languageTop - 85 - (i / 3) * 105);
            var image = ScreenKit.Box(card, "language " + LanguageChoice.Codes[i], RowColour, ScreenKit.Top, position, new Vector2(260, 92), 30);
            image.RaycastTarget = true;
            var name = ScreenKit.Text(image.SceneObject, "caption", LanguageChoice.Names[i], 40, Color.White, ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
            name.Stretch();
            name.ShrinkToFit = true;
            name.MinFontSize = 22;
            var button = image.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => ui.LanguageClicked(index));
            ui.languageButtons.Add(button);
        }

        var hint = ScreenKit.Localized(card, "mute hint", "ui_mute_hint", 36, ScreenKit.Paper.WithAlpha(0.75f), ScreenKit.Bottom, new Vector2(0, 250), new Vector2(840, 70));
        hint.ShrinkToFit = true;
        hint.MinFontSize = 20;
        var close = ScreenKit.Button(card, "close", "ui_close", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 120), new Vector2(480, 140), ui.CloseNewSettingBox);
        // Small, under the close button: the version a player quotes when reporting a problem.
        var version = ScreenKit.Localized(card, "version", "ui_version", 30, ScreenKit.Paper.WithAlpha(0.6f), ScreenKit.Bottom, new Vector2(0, 28), new Vector2(840, 40));
        version.SceneObject.GetComponent<LocalizedText>()!.XXX = AppInfo.Version;
        ScreenKit.Panel(box, CanvasLayer.Boxes, close, ui.CloseNewSettingBox);
    }

    /// <summary>Centre of switch row <paramref name="row"/>, in canvas units from the card's top.</summary>
    private static float RowY(int row) => -225 - row * 118;

    /// <summary>The online board's row: its caption, and a button that opens its box (the server, the name).</summary>
    private static void OnlineRow(SceneObject card, float y, Action onClick)
    {
        var row = ScreenKit.Box(card, "online", RowColour, ScreenKit.Top, new Vector2(0, y), new Vector2(840, 106), 30).SceneObject;
        var caption = ScreenKit.Localized(row, "caption", "ui_online", 46, Color.White, ScreenKit.Middle, new Vector2(-150, 0), new Vector2(500, 96), bold: true);
        caption.Alignment = TextAlignment.MiddleLeft;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 22;
        var button = ScreenKit.Button(row, "online button", "ui_online_setup", ScreenKit.Accent, ScreenKit.Middle, new Vector2(270, 0), new Vector2(240, 90), onClick);
        ShrinkCaption(button.SceneObject);
    }

    /// <summary>The text size row: its caption, and a button showing the size that steps to the next; returns the button's caption.</summary>
    private static Label TextSizeRow(SceneObject card, float y, Action onClick)
    {
        var row = ScreenKit.Box(card, "text size", RowColour, ScreenKit.Top, new Vector2(0, y), new Vector2(840, 106), 30).SceneObject;
        var caption = ScreenKit.Localized(row, "caption", "ui_text_size", 46, Color.White, ScreenKit.Middle, new Vector2(-150, 0), new Vector2(500, 100), bold: true);
        caption.Alignment = TextAlignment.MiddleLeft;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 22;
        var button = ScreenKit.Button(row, "text size switch", "ui_text_size_value", ScreenKit.Go, ScreenKit.Middle, new Vector2(270, 0), new Vector2(240, 90), onClick);
        var value = button.SceneObject.FindChild("caption")!.GetComponent<Label>()!;
        // The key's text has the size written in for "XXX".
        value.SceneObject.GetComponent<LocalizedText>()!.XXX = "100";
        value.FontSize = 44;
        value.ShrinkToFit = true;
        value.MinFontSize = 20;
        return value;
    }

    /// <summary>A row: its caption on the left, the switch on the right; returns the switch's "off" mark.</summary>
    private static SceneObject Switch(SceneObject card, string name, string captionKey, float y, Action onClick)
    {
        var row = ScreenKit.Box(card, name, RowColour, ScreenKit.Top, new Vector2(0, y), new Vector2(840, 106), 30).SceneObject;
        var caption = ScreenKit.Localized(row, "caption", captionKey, 46, Color.White, ScreenKit.Middle, new Vector2(-150, 0), new Vector2(500, 100), bold: true);
        caption.Alignment = TextAlignment.MiddleLeft;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 22;
        var button = ScreenKit.Button(row, name + " switch", "ui_on", ScreenKit.Go, ScreenKit.Middle, new Vector2(270, 0), new Vector2(240, 90), onClick);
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
