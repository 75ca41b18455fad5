using Plunge.Engine;

namespace Plunge;

/// <summary>
/// Gamepad mappings the player adds to the built-in list (SDL's format, one pad a line): a
/// gamecontrollerdb.txt in the data folder, then SDL_GAMECONTROLLERCONFIG, which wins for a pad both name.
/// </summary>
internal static class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";
    public const string Variable = "SDL_GAMECONTROLLERCONFIG";

    /// <summary>The mapping lines of both sources, in order, without comments and blank or broken lines; null when there are none.</summary>
    public static string? Compose(string? fileText, string? variable)
    {
        var lines = new List<string>();
        Add(lines, fileText);
        Add(lines, variable);
        return lines.Count == 0 ? null : string.Join('\n', lines) + "\n";
    }

    /// <summary>What <paramref name="dataFolder"/>'s file and the variable hold; a file that cannot be read is logged and left out.</summary>
    public static string? Read(string? dataFolder, Func<string, string?> environment)
    {
        string? file = null;
        if (!string.IsNullOrEmpty(dataFolder))
        {
            var path = Path.Combine(dataFolder, FileName);
            try
            {
                if (File.Exists(path)) file = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"[Plunge] {path} could not be read: {e.Message}");
            }
        }
        return Compose(file, environment(Variable));
    }

    private static void Add(List<string> lines, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // GUID, name, then at least one binding.
            if (line.Split(',').Length < 3) continue;
            lines.Add(line);
        }
    }
}
