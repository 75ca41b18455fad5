using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>A component that owns a main-thread call queue and pumps it every frame.</summary>
internal abstract class SyncBehaviour : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    protected readonly SyncHandlerManager _syncHandlerManager = new();

    public SyncHandlerManager syncHandlerManager => _syncHandlerManager;

    public override void Start() => _syncHandlerManager.onStart();

    public override void Update() => _syncHandlerManager.onUpdate();
}
