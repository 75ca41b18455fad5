/*
 * Checks how DataFolder.Resolve picks the folder for saved data and that it creates it. The
 * platform flag, the environment and the special folders are passed in, so the Linux and the other
 * rules are tested on any machine, with real folders under a temporary one.
 */
using Plunge.Engine.Storage;

namespace Plunge.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Theory]
    // overrideDir, isLinux, XDG_DATA_HOME, expected folder (under the temp folder)
    [InlineData("custom", true, "xdg", "custom")]
    [InlineData("custom", false, null, "custom")]
    [InlineData(null, true, "xdg", "xdg/Plunge")]
    [InlineData(null, true, null, "home/.local/share/Plunge")]
    [InlineData(null, true, "", "home/.local/share/Plunge")]
    [InlineData(null, true, "relative/dir", "home/.local/share/Plunge")]
    [InlineData(null, false, "xdg", "appdata/Plunge")]
    public void ResolvesAndCreatesTheFolder(string? overrideDir, bool isLinux, string? xdgDataHome, string expected)
    {
        // Null, empty and relative values pass through unchanged, as they are the cases under
        // test; the others become absolute paths in the temp folder.
        string? Under(string? relative) =>
            string.IsNullOrEmpty(relative) || relative.StartsWith("relative", StringComparison.Ordinal)
                ? relative
                : _folder.Combine(relative);

        // Holds just two folders, so a request for any other throws and fails the test.
        var folders = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.UserProfile] = _folder.Combine("home"),
            [Environment.SpecialFolder.ApplicationData] = _folder.Combine("appdata"),
        };

        var resolved = DataFolder.Resolve(
            Under(overrideDir),
            "Plunge",
            isLinux,
            name => name == "XDG_DATA_HOME" ? Under(xdgDataHome) : null,
            folder => folders[folder]);

        // Split lets the path be joined with the platform's own separator.
        Assert.Equal(_folder.Combine(expected.Split('/')), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void OverrideWinsOnThisMachine()
    {
        var wanted = _folder.Combine("from-command-line");

        // Called without the flag and the lookups, so it runs against the real environment.
        Assert.Equal(wanted, DataFolder.Resolve(wanted, "Plunge"));
        Assert.True(Directory.Exists(wanted));
    }

    public void Dispose() => _folder.Dispose();
}
