using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>The skins of the ball, one object per skin id, and the bat form of the vampire skin.</summary>
public sealed class SkinsListInfo : Component
{
    /// <summary>Name of the object that carries the list.</summary>
    public const string ObjectName = "SkinsList";

    public List<SceneObject?> Skins = new();

    public SceneObject? Batman;

    public override void Start()
    {
        // A first load in this process starts from the stored skin.
        var record = NowSkinIndex.Find() ?? NowSkinIndex.Create(PreferenceStore.Current.GetInt(PrefKeys.CurrentSkin, PrefKeys.Default.CurrentSkin));
        // A trial that has had its levels ends before the level is played, so the old skin is shown.
        Base.EndSkinTrialIfOver();
        int shown = record.NowIndex = SkinOverride.Apply(record.NowIndex);
        if (shown != 0 && (uint)shown < (uint)Skins.Count)
        {
            Skins[0]?.Shown = false;
            Wear(Skins[shown]);
        }
        else
        {
            Wear(Skins.Count > 0 ? Skins[0] : null);
        }
    }

    /// <summary>Shows a skin and hands its effects to the ball.</summary>
    internal static void Wear(SceneObject? skin)
    {
        if (skin == null) return;
        skin.GetComponent<ActiveSkinEffect>()?.ActiveSkin();
        skin.Shown = true;
    }

    /// <summary>The list of the loaded scene, if there is one.</summary>
    public static SkinsListInfo? Find() => Scene.Active.Find(ObjectName)?.GetComponent<SkinsListInfo>();
}
