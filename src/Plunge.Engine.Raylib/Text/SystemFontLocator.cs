using System.Diagnostics;
using System.Globalization;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Asks fontconfig which sans-serif font it prefers for each script the game may show.
/// Runs a few short processes at start-up only; without fontconfig the list is empty and the
/// text falls back to Raylib's built-in font.
/// </summary>
internal static class SystemFontLocator
{
    /// <summary>Latin first (it sets the look), then Cyrillic and the CJK languages.</summary>
    public static readonly string[] Languages = ["en", "ru", "zh-cn", "ja", "ko"];

    private static readonly string[] s_usableExtensions = [".ttf", ".otf", ".ttc"];

    /// <summary>Font files (path and face index) in the order a character should try them; no duplicates.</summary>
    public static IReadOnlyList<(string Path, int Index)> Find(bool bold)
    {
        var queries = new Task<(string, int)?>[Languages.Length];
        for (int i = 0; i < Languages.Length; i++)
        {
            string pattern = bold ? $"sans-serif:bold:lang={Languages[i]}" : $"sans-serif:lang={Languages[i]}";
            queries[i] = Task.Run(() => Match(pattern));
        }
        var found = new List<(string, int)>();
        foreach (var query in queries)
        {
            if (query.Result is { } match && !found.Contains(match)) found.Add(match);
        }
        return found;
    }

    private static (string, int)? Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}\n%{index}\n");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            // Read while waiting: a blocking read first would wait on a stuck fc-match for ever.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            if (process.ExitCode != 0) return null;
            var lines = output.Result.Split('\n');
            if (lines.Length < 1) return null;
            string path = lines[0].Trim();
            int index = lines.Length > 1 && int.TryParse(lines[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
            if (path.Length == 0 || !File.Exists(path)) return null;
            if (Array.IndexOf(s_usableExtensions, Path.GetExtension(path).ToLowerInvariant()) < 0) return null;
            return (path, index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
