using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's message box. Boxes are queued, never dropped: one asked for while another
/// is on screen waits its turn with its callbacks. An answer closes the box first and then runs its
/// callback; boxes the callback asks for join the queue behind those already waiting.
/// </summary>
internal partial class UI
{
    private readonly Queue<MessageRequest> _messages = new();
    private MessageRequest? _shownMessage;
    private bool _answering;
    private Action? _answerYes;
    private Action? _answerNo;
    private Action? _answerClose;

    /// <summary>The box on screen, or null.</summary>
    public MessageRequest? ShownMessage => _shownMessage;

    /// <summary>Boxes waiting behind the one on screen.</summary>
    public int QueuedMessageCount => _messages.Count;

    /// <summary>The yes/no box; <paramref name="iconid"/> below 0 shows no icon.</summary>
    public void MessageBoxYes_No(string text, string title, Click? yesCallback, Click? noCallback, int iconid) =>
        Ask(new MessageRequest(true, text, title, yesCallback, noCallback, iconid));

    /// <summary>The notice box; <paramref name="callback"/> runs after it closes.</summary>
    public void MessageBox(string text, string title, Click? callback) =>
        Ask(new MessageRequest(false, text, title, callback, null, -1));

    /// <summary>
    /// Closes the message box from code; a close of kind 1 never closes a question. A notice runs its
    /// callback; a question closed this way runs neither answer. The next queued box follows.
    /// </summary>
    public void CloseMessageBox(int ctype)
    {
        var shown = _shownMessage;
        if (shown == null) return;
        if (ctype == 1 && shown.IsQuestion) return;
        Answer(shown.IsQuestion ? null : shown.Yes);
    }

    /// <summary>The yes button.</summary>
    public void AnswerYes()
    {
        if (_shownMessage is { } shown) Answer(shown.Yes);
    }

    /// <summary>The no button (and Esc on a question).</summary>
    public void AnswerNo()
    {
        if (_shownMessage is { IsQuestion: true } shown) Answer(shown.No);
    }

    /// <summary>The notice's OK button (and Esc on a notice).</summary>
    public void AnswerClose() => CloseMessageBox(0);

    /// <summary>Gives the answer buttons their handlers (the box's builder does it; a bare box gets them here).</summary>
    public void WireMessageButtons()
    {
        _answerYes ??= AnswerYes;
        _answerNo ??= AnswerNo;
        _answerClose ??= AnswerClose;
        Wire(messageYes, _answerYes);
        Wire(messageNo, _answerNo);
        Wire(messageClose, _answerClose);
    }

    public override void Wake() => WireMessageButtons();

    private static void Wire(SceneObject? holder, Action handler)
    {
        var button = holder?.GetComponent<Button>();
        if (button == null || button.OnClick.ListenerCount > 0) return;
        button.OnClick.AddListener(handler);
    }

    private void Ask(MessageRequest request)
    {
        if (messagebox == null)
        {
            Debug.LogWarning("[UI] a message box was asked for, but none is built: " + request.Text);
            return;
        }
        _messages.Enqueue(request);
        if (_shownMessage == null && !_answering) ShowNextMessage();
    }

    private void Answer(Click? callback)
    {
        _shownMessage = null;
        messageTitle?.Shown = false;
        CloseBox(messagebox);
        _answering = true;
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError("[UI] a message box answer failed: " + e);
        }
        finally
        {
            _answering = false;
        }
        ShowNextMessage();
    }

    public const string NoticeTitleKey = "ui_notice_title";

    private void ShowNextMessage()
    {
        if (_shownMessage != null || messagebox == null || !_messages.TryDequeue(out var request)) return;
        _shownMessage = request;
        messageboxType = request.IsQuestion ? 1 : 0;
        SetLabel(messageText, request.Text);
        // Every box has a title: a notice asked for without one gets the plain word for it.
        SetLabel(messageTitle, request.Title.Length > 0 ? request.Title : LanguageLocalizationManager.Instance?.GetString(NoticeTitleKey) ?? string.Empty);
        messageTitle?.Shown = true;
        messageBG?.Shown = !request.IsQuestion;
        messageClose?.Shown = !request.IsQuestion;
        messageYes?.Shown = request.IsQuestion;
        messageNo?.Shown = request.IsQuestion;
        ShowIcon(request.IconId);

        var panel = OpenBox(messagebox);
        panel.Layer = CanvasLayer.ModalBoxes;
        panel.DefaultButton = (!request.IsQuestion ? messageClose : request.FocusOnNo ? messageNo : messageYes)?.GetComponent<Button>();
        _answerNo ??= AnswerNo;
        _answerClose ??= AnswerClose;
        panel.Back = request.IsQuestion ? _answerNo : _answerClose;
    }

    private void ShowIcon(int iconid)
    {
        if (messageICON == null) return;
        messageICON.Shown = iconid >= 0;
        if (iconid < 0) return;
        if (iconid > icons.Count - 1) iconid = 0;
        var image = messageICON.GetComponent<Image>();
        if (image != null && icons.Count > 0) image.Sprite = icons[iconid];
    }
}
