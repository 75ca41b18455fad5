using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>A caption on a light button (gold: the chosen language, the replay speed, VIP, Play) is written dark enough to read.</summary>
public sealed class TextContrastTests : GameSceneScope
{
    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void Captions_on_light_buttons_are_dark(string language)
    {
        DeviceInfo.LanguageCode = language;
        StartGame();
        // The settings colour the chosen language's button when they open.
        Menus.OpenNewSettingBox();
        Frames(2);
        var labels = new List<Label>();
        Game.Scene.FindComponents(labels);
        int light = 0;
        var faults = new List<string>();
        foreach (var label in labels)
        {
            var background = label.SceneObject.Transform.Parent?.SceneObject.GetComponent<Image>();
            if (background == null || background.Color.A < 0.9f || Screens.ScreenKit.Luminance(background.Color) <= 0.6f) continue;
            light++;
            double ratio = Contrast(label.Color, background.Color);
            if (ratio < 4.5) faults.Add($"{background.SceneObject.Name}/{label.SceneObject.Name} \"{label.VisibleText}\": {ratio:0.0}:1");
        }
        Assert.True(light >= 3, "the settings' chosen language, the replay speed and VIP sit on gold");
        Assert.True(faults.Count == 0, "captions too pale for their button: " + string.Join("; ", faults));
    }

    /// <summary>The contrast ratio of two colours, 1 (none) to 21 (black on white).</summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Screens.ScreenKit.Luminance(a), lb = Screens.ScreenKit.Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
