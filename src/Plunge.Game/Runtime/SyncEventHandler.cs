namespace Plunge.Game.Runtime;

/// <summary>A callback run on the main thread by the call queue; a value may hold several, run in the order added.</summary>
internal delegate void SyncEventHandler<TEventArgs>(object sender, TEventArgs e);
