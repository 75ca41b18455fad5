using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Skins;

/// <summary>
/// The skins of the ball, one object per skin id, and the bat form of the vampire skin. A scene builds
/// only the worn skin (and the bat when that skin can become one); any other skin is built the first
/// time something asks for it through <see cref="Get"/>, so a level change does not make twenty skins.
/// </summary>
internal sealed class SkinsListInfo : Component
{
    /// <summary>Name of the object that carries the list.</summary>
    public const string ObjectName = "SkinsList";

    /// <summary>Id of the skin whose boost turns the ball into a bat.</summary>
    public const int VampireSkin = 7;

    private readonly SceneObject?[] _skins = new SceneObject?[SkinLooks.All.Count];
    private SceneObject? _bat;

    /// <summary>The ball the skins' trails and shields hang on; without one the list only holds what it was given.</summary>
    public SceneObject? BallObject;

    /// <summary>Number of skin ids the list answers for.</summary>
    public int Count => _skins.Length;

    /// <summary>Skin <paramref name="id"/>'s object, built (hidden) on the first ask; null for an id outside the table.</summary>
    public SceneObject? Get(int id)
    {
        if ((uint)id >= (uint)_skins.Length) return null;
        var skin = _skins[id];
        if (skin != null || BallObject == null) return skin;
        return _skins[id] = SkinBuilder.Build(BallObject, SceneObject, SkinLooks.Of(id));
    }

    /// <summary>Skin <paramref name="id"/>'s object if it has been built, without building it.</summary>
    public SceneObject? Built(int id) => (uint)id < (uint)_skins.Length ? _skins[id] : null;

    /// <summary>Hands the list a skin object made elsewhere (a rig without the builder).</summary>
    public void Keep(int id, SceneObject skin) => _skins[id] = skin;

    /// <summary>The bat form, built (hidden) on the first ask; null when the list has no ball to build for.</summary>
    public SceneObject? Batman
    {
        get
        {
            if (_bat == null && BallObject != null) _bat = SkinBuilder.BuildBat(SceneObject);
            return _bat;
        }
    }

    /// <summary>Whether the bat form has been built.</summary>
    public bool BatBuilt => _bat != null;

    /// <summary>Whether the worn skin can become the bat (the vampire worn, or a trial running).</summary>
    public static bool BatFormWorn => Base.currentSkin == VampireSkin || Base.testedSkinStat == 1;

    public override void Start()
    {
        // A first load in this process starts from the stored skin.
        var record = NowSkinIndex.Find() ?? NowSkinIndex.Create(PreferenceStore.Current.Get(PrefKeys.CurrentSkin));
        // A trial that has had its levels ends before the level is played, so the old skin is shown.
        Base.EndSkinTrialIfOver();
        int shown = record.NowIndex = SkinOverride.Apply(record.NowIndex);
        if (shown != 0 && (uint)shown < (uint)_skins.Length)
        {
            Built(0)?.Shown = false;
            Wear(Get(shown));
        }
        else
        {
            Wear(Get(0));
        }
        // The bat is ready before the first boost, so a boost frame creates nothing.
        if (shown == VampireSkin || BatFormWorn) _ = Batman;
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

    /// <summary>Skin <paramref name="id"/>'s object in the loaded scene, built on the first ask; null without a list.</summary>
    public static SceneObject? Skin(int id) => Find()?.Get(id);
}
