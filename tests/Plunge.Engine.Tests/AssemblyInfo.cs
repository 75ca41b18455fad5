// The engine keeps process-wide state (GameTime, Scene.Active, FrameLoop.Current,
// PhysicsWorld.Gravity): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
