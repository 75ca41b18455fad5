namespace Plunge.Game.Runtime;

/// <summary>A call waiting in a main-thread queue.</summary>
internal abstract class SyncBaseHandler
{
    public abstract SyncEventArgs args { get; }

    public abstract SyncEventHandler<SyncEventArgs>? handler { get; }
}
