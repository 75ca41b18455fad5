namespace Plunge.Engine.Raylib;

/// <summary>The steps of opening the window, in order; a start can be told to fail at one of them (tests of the failure paths).</summary>
public enum StartStep
{
    /// <summary>Before the display is looked for.</summary>
    DisplayProbe,

    /// <summary>The X server answered and offers what the window needs; nothing native opened yet.</summary>
    Probed,

    /// <summary>Raylib's window is open.</summary>
    WindowOpened,

    /// <summary>The renderer and its targets hold GL objects.</summary>
    GraphicsReady,

    /// <summary>The sound device was asked for.</summary>
    AudioReady,

    /// <summary>The first frame is on the screen.</summary>
    FirstFrame,
}

/// <summary>Names of the steps as the fault variable spells them.</summary>
public static class StartSteps
{
    private static readonly (string Name, StartStep Step)[] s_names =
    [
        ("probe", StartStep.DisplayProbe), ("probed", StartStep.Probed), ("window", StartStep.WindowOpened),
        ("gl", StartStep.GraphicsReady), ("audio", StartStep.AudioReady), ("first-frame", StartStep.FirstFrame),
    ];

    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var (name, _) in s_names) yield return name;
        }
    }

    public static StartStep? Parse(string name)
    {
        foreach (var (known, step) in s_names)
        {
            if (string.Equals(known, name.Trim(), StringComparison.OrdinalIgnoreCase)) return step;
        }
        return null;
    }

    public static string NameOf(StartStep step)
    {
        foreach (var (name, known) in s_names)
        {
            if (known == step) return name;
        }
        return step.ToString();
    }
}

/// <summary>The window could not be made or kept; the message says why in one line.</summary>
public sealed class WindowStartException : InvalidOperationException
{
    public WindowStartException(string message) : base(message) { }
}
