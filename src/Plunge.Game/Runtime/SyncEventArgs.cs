namespace Plunge.Game.Runtime;

/// <summary>The argument record handed to every call queued for the main thread.</summary>
internal class SyncEventArgs : EventArgs
{
    public SyncEventArgs(string? error, object? data)
    {
        ErrorFlag = !string.IsNullOrEmpty(error);
        ErrorMessage = ErrorFlag ? error! : string.Empty;
        Data = data;
    }

    public object? Data { get; set; }

    public bool ErrorFlag { get; set; }

    public string ErrorMessage { get; set; }
}
