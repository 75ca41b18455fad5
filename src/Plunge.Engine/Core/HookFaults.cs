namespace Plunge.Engine;

/// <summary>What the frame does with an exception that leaves a component's hook.</summary>
public enum HookFaultPolicy
{
    /// <summary>It leaves the frame as a <see cref="HookFaultException"/> (tests, Debug builds): a fault stops the run at once, with its trace.</summary>
    Throw,

    /// <summary>
    /// It is logged with its trace and the component is disabled, so play goes on without it (Release
    /// builds); a fault in an <see cref="EssentialComponentAttribute">essential</see> component is fatal
    /// (<see cref="FrameLoop.FatalFault"/>).
    /// </summary>
    LogAndDisable,
}

/// <summary>
/// Marks a component the game cannot go on without (the ball, the tower, the menus): under
/// <see cref="HookFaultPolicy.LogAndDisable"/> a fault in it ends the run instead of leaving a frozen screen.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class EssentialComponentAttribute : Attribute
{
}

/// <summary>One exception that left a component's hook.</summary>
/// <param name="Component">The component, or null for a listener that belongs to none.</param>
/// <param name="Hook">The hook that threw (Update, Start, a click listener...).</param>
public sealed record HookFault(Component? Component, string Hook, Exception Exception)
{
    public string ComponentName => Component?.GetType().Name ?? "listener";

    public string ObjectName => Component?.SceneObject.Name ?? "";

    public bool IsEssential => Component != null && Attribute.IsDefined(Component.GetType(), typeof(EssentialComponentAttribute), inherit: true);

    /// <summary>One line: what failed where, and how.</summary>
    public string Describe() => Component == null
        ? $"a {Hook} failed: {Exception.GetType().Name}: {Exception.Message}"
        : $"{Hook} of {ComponentName} on '{ObjectName}' failed: {Exception.GetType().Name}: {Exception.Message}";
}

/// <summary>A hook's exception leaving the frame under <see cref="HookFaultPolicy.Throw"/>; the hook's own exception is the inner one.</summary>
public sealed class HookFaultException : Exception
{
    public HookFaultException(HookFault fault)
        : base(fault.Describe(), fault.Exception) => Fault = fault;

    public HookFaultException() { }

    public HookFaultException(string message) : base(message) { }

    public HookFaultException(string message, Exception inner) : base(message, inner) { }

    public HookFault? Fault { get; }
}

/// <summary>Where every hook the engine calls reports its exception, so one policy decides for all of them.</summary>
internal static class HookFaults
{
    /// <summary>The policy a fresh engine state starts with: Throw in Debug builds, LogAndDisable in Release ones, unless the host's configuration forces Throw (the test projects do).</summary>
    internal static readonly HookFaultPolicy DefaultPolicy =
        AppContext.TryGetSwitch("Plunge.Engine.HookFaultsThrow", out bool forced) && forced ? HookFaultPolicy.Throw :
#if DEBUG
        HookFaultPolicy.Throw;
#else
        HookFaultPolicy.LogAndDisable;
#endif

    /// <summary>
    /// Handles an exception of <paramref name="component"/>'s <paramref name="hook"/> by the bound state's
    /// policy: throws, or logs it, disables the component and, for an essential one, records the fatal fault.
    /// </summary>
    public static void Report(Component? component, string hook, Exception exception)
    {
        // A fault already on its way out of the frame is not wrapped again by an outer hook.
        if (exception is HookFaultException) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(exception);
        var fault = new HookFault(component, hook, exception);
        var state = EngineState.Current;
        if (state.HookFaultPolicy == HookFaultPolicy.Throw) throw new HookFaultException(fault);

        bool essential = fault.IsEssential;
        EngineLog.Error($"[Frame] {fault.Describe()}; {(component == null ? "skipped" : essential ? "fatal" : "disabled")}. {exception}");
        if (component != null && component.Enabled)
        {
            try
            {
                component.Enabled = false;
            }
            catch (Exception e) when (e is not HookFaultException)
            {
                // Its hide hook may fail too; it is off either way.
                EngineLog.Error($"[Frame] hiding the failed {fault.ComponentName} on '{fault.ObjectName}' failed too: {e}");
            }
        }
        if (essential && state.FatalFault == null)
        {
            state.FatalFault = fault;
            state.CurrentLoop?.OnFatalFault(fault);
        }
    }
}
