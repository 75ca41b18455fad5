/*
 * Proves when a menu box gets its content: not at the scene load, but at its first opening, and
 * not again at the second. Descendants counts the objects below the box before opening, after it
 * and after reopening, so growth shows content arriving and an equal count shows nothing was added
 * twice. The second test requests a reload after the settings were opened and expects an unbuilt
 * box again.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The boxes a scene load builds as shells only: their content is made on the first opening, in the language of then, once a scene.</summary>
public sealed class BoxContentTests : GameSceneScope
{
    /// <summary>
    /// A name outside the list falls through to the resource shop; of the names tested, "stamina"
    /// takes that way.
    /// </summary>
    private SceneObject Box(string name) => name switch
    {
        "settings" => Menus.settingBox!,
        "stats" => Menus.statsBox!,
        "leaderboard" => Menus.leaderboardBox!,
        "daily" => Menus.dailyBox!,
        "online" => Menus.onlineBox!,
        "powerups" => Menus.skillInfoBox!,
        _ => Menus.resourceShop!.SceneObject,
    };

    private static int Descendants(SceneObject root)
    {
        int count = 0;
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) count += 1 + Descendants(children[i].SceneObject);
        return count;
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("stats")]
    [InlineData("leaderboard")]
    [InlineData("daily")]
    [InlineData("online")]
    [InlineData("powerups")]
    [InlineData("stamina")]
    public void A_box_is_made_on_its_first_opening_in_the_language_chosen_before_it_and_only_once(string name)
    {
        StartGame();
        var box = Box(name);
        Assert.False(box.GetComponent<BoxContent>()!.IsBuilt);
        int shell = Descendants(box);
        // The switch comes after the scene load and before the opening, so content made too early
        // could carry the former language.
        LanguageChoice.Choose(Array.IndexOf(LanguageChoice.Codes, "de"));

        Assert.True(Menus.OpenByName(name));
        Frames(2);

        Assert.True(box.GetComponent<BoxContent>()!.IsBuilt);
        Assert.Same(box, Menus.TopBox!.SceneObject);
        Assert.NotNull(Menus.DefaultButton());
        int built = Descendants(box);
        Assert.True(built > shell, name + " opened with nothing in it");
        var texts = box.GetComponentsInChildren<LocalizedText>(includeHidden: false);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            // Only texts with an empty XXX can be compared with the plain table text.
            if (text.XXX.Length > 0) continue;
            Assert.Equal(Text(text.textID), text.GetComponent<Label>()!.Text);
        }

        Menus.CloseTopBox();
        Assert.True(Menus.OpenByName(name));
        Frames(1);
        Assert.Equal(built, Descendants(box));
    }

    [Fact]
    public void A_reload_builds_the_shell_again_and_leaves_the_content_to_the_next_opening()
    {
        StartGame();
        Menus.OpenNewSettingBox();
        Menus.CloseNewSettingBox();
        Game.RequestReload();
        Frames(2);

        var settings = Menus.settingBox!;
        Assert.False(settings.GetComponent<BoxContent>()!.IsBuilt);
        Menus.OpenNewSettingBox();
        // The close button lies inside the card, so finding it as the default proves the reopened
        // box was filled.
        Assert.Same(Menus.settingBox!.FindChild("card/close")!.GetComponent<Button>(), Menus.DefaultButton());
    }
}
