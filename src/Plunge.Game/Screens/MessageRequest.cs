
namespace Plunge.Game.Screens;

/// <summary>One message box asked for: shown at once, or queued with its callbacks until the boxes before it are answered.</summary>
internal sealed class MessageRequest
{
    public MessageRequest(bool question, string text, string title, Click? yes, Click? no, int iconId)
    {
        IsQuestion = question;
        Text = text;
        Title = title;
        Yes = yes;
        No = no;
        IconId = iconId;
    }

    /// <summary>A question whose yes cannot be taken back (quitting): the focus starts on no.</summary>
    public bool FocusOnNo { get; init; }

    /// <summary>A yes/no question; otherwise a notice with one OK button.</summary>
    public bool IsQuestion { get; }

    public string Text { get; }

    public string Title { get; }

    /// <summary>Run after the box closes by yes, or (a notice) by OK.</summary>
    public Click? Yes { get; }

    /// <summary>Run after a question closes by no.</summary>
    public Click? No { get; }

    /// <summary>Index into <see cref="UI.icons"/>; below 0, no icon.</summary>
    public int IconId { get; }
}
