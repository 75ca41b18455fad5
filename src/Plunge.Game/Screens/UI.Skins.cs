using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's skin boxes: the skin list, the preview of a locked skin with its ball
/// turning in its effects, the skin trial and the skin-material tip. Every box opens and closes
/// through the modal stack.
/// </summary>
internal partial class UI
{
    /// <summary>Seconds the skin-material tip stays up.</summary>
    public const float SkinTipSeconds = 2.6f;

    public const string TrialStartedKey = "ui_skin_trial_started";

    /// <summary>The skin list box (the shop's skin tab).</summary>
    public SceneObject? skinListBox;

    public SkinSetting? skinSetting;

    /// <summary>The preview box of a locked skin.</summary>
    public SceneObject? skinShowBox;

    /// <summary>The skin's name over the preview.</summary>
    public Label? skinShowName;

    /// <summary>The preview's condition text.</summary>
    public Label? SKINSSHOWTEXT;

    /// <summary>The preview's progress, "now/need".</summary>
    public Label? SKINSSHOWTRATEEXT;

    public SceneObject? SKINSSHOWTBAR;
    public Image? SKINSSHOWTBARIMG;

    /// <summary>The preview's button that starts a trial of the skin.</summary>
    public Button? skinShowTry;

    public Button? skinShowClose;

    /// <summary>The 3D view of the preview.</summary>
    public SkinPreviewStage? skinPreview;

    /// <summary>Objects shown while a preview is open, and objects hidden meanwhile.</summary>
    public List<SceneObject?> SKINSHOWLIST = new();

    public List<SceneObject?> SKINHIDELIST = new();

    /// <summary>The box that says a trial has started.</summary>
    public SceneObject? skinChanceBox;

    public Label? skinChanceText;
    public Image? skinChanceIcon;
    public Button? skinChanceOk;

    /// <summary>The skin-material tip of the pumpkin rewards, with its text and icon.</summary>
    public SceneObject? skinTip;

    public Label? skinText;
    public Image? skinIcon;

    /// <summary>Seconds left before the tip hides itself.</summary>
    public float skinTipTime;

    private int _previewSkin = -1;

    /// <summary>The skin in the preview, or −1.</summary>
    public int PreviewSkin => _previewSkin;

    /// <summary>Opens the skin list, filled afresh and scrolled to the worn skin's row.</summary>
    public void OpenSkinBox()
    {
        if (skinListBox == null)
        {
            Debug.Log("[UI] there is no skin list in this scene");
            return;
        }
        click?.Play();
        OpenBox(skinListBox);
        UpdateSkinBox();
        skinSetting?.mUpdate(true);
    }

    /// <summary>Closes the skin list and every box over it; the main screen comes back while no run is going.</summary>
    public void CloseSkinBox()
    {
        if (skinShowBox is { Shown: true }) closeSkinShow();
        CloseSecondBox();
        click?.Play();
    }

    /// <summary>Fills the skin list's cells from the player's progress again.</summary>
    public void UpdateSkinBox() => skinSetting?.UpdateCells(false);

    /// <summary>Opens the preview of locked skin <paramref name="skinid"/>: its ball turning in its effects, what unlocks it and how far the player is.</summary>
    public void showSkin(int skinid, int now, int need, string text)
    {
        if (skinShowBox == null || !Base.IsSkinId(skinid, nameof(showSkin))) return;
        _previewSkin = skinid;
        if (SKINSSHOWTRATEEXT != null)
        {
            SKINSSHOWTRATEEXT.Text = now.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        }
        if (SKINSSHOWTEXT != null) SKINSSHOWTEXT.Text = text;
        if (skinShowName != null) skinShowName.Text = LocalizedOrKey(SkinNameKey(skinid));
        if (SKINSSHOWTBARIMG != null) SKINSSHOWTBARIMG.FillAmount = SkinCondition.Progress(now, need);
        // A cash skin has no progress to show.
        bool bar = now != 0 || need != 0;
        SKINSSHOWTBAR?.Shown = bar;
        SKINSSHOWTRATEEXT?.SceneObject.Shown = bar;
        for (int i = 0; i < SKINHIDELIST.Count; i++) SKINHIDELIST[i]?.Shown = false;
        for (int i = 0; i < SKINSHOWLIST.Count; i++) SKINSHOWLIST[i]?.Shown = true;
        skinPreview?.Show(skinid);
        bool tryable = Base.CanTrySkin(skinid);
        skinShowTry?.SceneObject.Shown = tryable;
        var panel = OpenBox(skinShowBox);
        panel.DefaultButton = tryable ? skinShowTry : skinShowClose;
        click?.Play();
    }

    /// <summary>Closes the preview; the skin object goes back to the ball.</summary>
    public void closeSkinShow()
    {
        skinPreview?.Hide();
        _previewSkin = -1;
        for (int i = 0; i < SKINHIDELIST.Count; i++) SKINHIDELIST[i]?.Shown = true;
        for (int i = 0; i < SKINSHOWLIST.Count; i++) SKINSHOWLIST[i]?.Shown = false;
        CloseBox(skinShowBox);
        if (mc.stat != userstat.PLAYING && mc.stat != userstat.DEAD) gameScence?.Shown = false;
        click?.Play();
    }

    /// <summary>Starts the trial of the previewed skin and says so.</summary>
    public void showSkinChance() => showSkinChance(_previewSkin);

    /// <summary>
    /// Starts a trial of skin <paramref name="skinid"/>: it is worn for the trial's levels, then the
    /// skin worn now comes back. Each skin can be tried once, one trial at a time.
    /// </summary>
    public void showSkinChance(int skinid)
    {
        if (skinChanceBox == null || !Base.StartSkinTrial(skinid)) return;
        if (skinShowBox is { Shown: true }) closeSkinShow();
        if (skinChanceText != null)
        {
            skinChanceText.Text = LocalizedOrKey(TrialStartedKey)
                .Replace("XXX", LocalizedOrKey(SkinNameKey(skinid)), StringComparison.Ordinal)
                .Replace("YYY", Base.SkinTrialLevels.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        if (skinChanceIcon != null) skinChanceIcon.Sprite = GameIcons.Skin(skinid);
        var panel = OpenBox(skinChanceBox);
        panel.DefaultButton = skinChanceOk;
    }

    public void closeSkinChance() => CloseBox(skinChanceBox);

    /// <summary>
    /// The tip of a pumpkin piece found for skin <paramref name="skinid"/>: how many pieces it still
    /// needs by the skin table. No tip once none are missing (the unlock question follows then).
    /// </summary>
    public void ShowSkinTip(int skinid)
    {
        if (skinTip == null || !Base.IsSkinId(skinid, nameof(ShowSkinTip))) return;
        int need = SkinCondition.MaterialNeed(skinid);
        int left = need - (skinid < Base.skinMaterial.Count ? Base.skinMaterial[skinid] : 0);
        if (need <= 0 || left <= 0) return;
        if (skinText != null) skinText.Text = LocalizedOrKey("GETMETIP").Replace("XXX", left.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (skinIcon != null) skinIcon.Sprite = GameIcons.Skin(skinid);
        skinTip.Shown = true;
        skinTipTime = SkinTipSeconds;
    }

    /// <summary>The localisation key of a skin's name, from its skin table row.</summary>
    public static string SkinNameKey(int skinid)
    {
        var skin = Config.Tables.Skin(skinid);
        if (skin != null) return skin.NameKey;
        return "skin_name_" + skinid.ToString(CultureInfo.InvariantCulture);
    }
}
