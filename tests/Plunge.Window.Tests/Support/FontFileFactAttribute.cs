/*
 * Runs fc-match while the attribute is constructed, so the skip is decided before the test body
 * and a test that does run has a non-null Path.
 */
using System.Diagnostics;

namespace Plunge.Window.Tests;

/// <summary>A test on a font file that fontconfig finds for a pattern: skipped where there is none.</summary>
public sealed class FontFileFactAttribute : FactAttribute
{
    public FontFileFactAttribute(string pattern)
    {
        Path = Find(pattern);
        if (Path == null) Skip = $"fontconfig finds no font for '{pattern}' here.";
    }

    public string? Path { get; }

    public static string? Find(string pattern)
    {
        if (VirtualDisplay.FindProgram("fc-match") == null) return null;
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("--format=%{file}");
        start.ArgumentList.Add(pattern);
        using var process = Process.Start(start)!;
        // Reading to the end before waiting keeps a full pipe from blocking the child.
        var path = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        // Empty output fails File.Exists too, so it also becomes null.
        return File.Exists(path) ? path : null;
    }
}
