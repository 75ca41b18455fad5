using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's hell mode: the hell box with its stage list and tickets, the ticket for a
/// video, the start of a hell stage, and the box coming back after a hell run.
/// </summary>
internal partial class UI
{
    /// <summary>Players below this level (counted from 1) are told when hell mode opens.</summary>
    public const int HellModeLevel = 20;

    public const string HellLimitKey = "HELLSTAGELIMIT";
    public const string NoTicketKey = "NOTICKET";
    public const string NoStaminaKey = "NOSPIRIT";
    public const string VideoNotReadyKey = "ADNOTREADY";
    public const string StageLockedKey = "ui_hell_locked";

    /// <summary>Ad box type that pays one ticket.</summary>
    public const int TicketVideoBox = 5;

    /// <summary>The hell box.</summary>
    public SceneObject? hellModeBox;

    /// <summary>The hell box's ticket count ("x3").</summary>
    public Label? hellTickets;

    /// <summary>The stage list inside the hell box.</summary>
    public HellStage? hellStage;

    /// <summary>
    /// Whether a rewarded video can be shown now, asked by the ticket button before it opens the ad
    /// box. The ad manager answers it; tests put their own answer here.
    /// </summary>
    public static Func<bool> HellVideoReady
    {
        get => GameSession.Current.Menus.HellVideoReady ?? DefaultHellVideoReady;
        set => GameSession.Current.Menus.HellVideoReady = value;
    }

    private static bool DefaultHellVideoReady() => AdsManager.Instance?.IsRewardedVideoReady() ?? false;

    /// <summary>Opens the hell box from level 20; below it a notice tells when it opens.</summary>
    public void showHellModeBox()
    {
        if (Base.Level.Number < HellModeLevel)
        {
            MessageBox(LocalizedOrKey(HellLimitKey), string.Empty, null);
            return;
        }
        ShowHellTickets();
        if (hellModeBox == null) return;
        OpenBox(hellModeBox);
        hellStage?.UpdateCells();
    }

    /// <summary>Closes the hell box.</summary>
    public void closeHellModeBox() => CloseBox(hellModeBox);

    /// <summary>The ticket button: a video pays one ticket; with none ready a notice says so and nothing is paid.</summary>
    public void seeADGetTickets()
    {
        if (!HellVideoReady())
        {
            MessageBox(LocalizedOrKey(VideoNotReadyKey), string.Empty, null);
            return;
        }
        OpenNOADBox(TicketVideoBox, null);
    }

    /// <summary>
    /// Starts hell stage <paramref name="stage"/> from the hell box, through the same start sequence
    /// as Play: refused while a run is going, without stamina or without a ticket, each with its
    /// notice; the ticket is spent only once all of these pass, so a refused start keeps it. True
    /// when the start sequence is running.
    /// </summary>
    public bool StartHellStage(int stage)
    {
        if (startGame == null)
        {
            Debug.LogWarning("[UI] no start sequence in the scene; the hell stage cannot start");
            return false;
        }
        startGame.StartAnimation(stage);
        return startGame.IsStarting;
    }

    /// <summary>
    /// The hell branch of a run's start, after the run state and stamina have passed: a ticket is
    /// needed and spent, the stage held to the table, its name shown, and "crazyStat" set so the
    /// box opens again after the run. False (nothing spent) without a ticket or a stage.
    /// </summary>
    public bool TakeHellTicket(ref int stage)
    {
        if (Base.currentTickets <= 0)
        {
            MessageBox(LocalizedOrKey(NoTicketKey), string.Empty, null);
            return false;
        }
        stage = HellStages.Clamp(stage);
        if (stage <= 0) return false;
        GameSession.Current.Profile.Add(Currency.HellTickets, -1);
        var caption = stageText?.GetComponentInChildren<Label>();
        if (caption != null) caption.Text = HellStages.Name(stage);
        HellStageName?.Text = HellStages.Name(stage);
        stageText?.Shown = true;
        Base.crazyStat = 1;
        return true;
    }

    /// <summary>
    /// After a hell run the scene comes back with "crazyStat" set: the hell box opens again on the
    /// new results, once. Does nothing when the flag is clear, so calling it twice is harmless.
    /// </summary>
    public void ReopenHellBoxAfterRun()
    {
        if (Base.crazyStat < 1) return;
        showHellModeBox();
        Base.crazyStat = 0;
    }

    /// <summary>A tap on a locked stage tells how it opens.</summary>
    public void ShowStageLocked() => MessageBox(LocalizedOrKey(StageLockedKey), string.Empty, null);

    internal void ShowHellTickets()
    {
        hellTickets?.SetFormatted(LanguageLocalizationManager.TimesFormat, LanguageLocalizationManager.Placeholder, Base.currentTickets);
    }
}
