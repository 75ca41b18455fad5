using System.Diagnostics;
using Plunge.Engine.Storage;
using Plunge.Tests.Processes;

namespace Plunge.Game.Tests;

/// <summary>
/// A grant is paid wholly or not at all: a child process pays a real grant into a real SQLite store
/// and is killed (SIGKILL) at each of its writes in turn; the store it leaves holds either nothing of
/// the grant or all of it.
/// </summary>
public sealed class GrantKillTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plunge-grant-kill-").FullName;

    // What each grant changes, as the store holds it afterwards.
    private static readonly string[] Keys =
        ["currentSpirit", "revivemoney", "ADReviveUseCount", "rewardsTimes", "lastrewards", "rewardsGot", "currentCoin", "currentCrown", "FailCount", "ReviveCount",
        "currentLevel", "currentDepth"];

    [Theory]
    [InlineData("stamina-video")]
    [InlineData("revive-video")]
    [InlineData("calendar")]
    [InlineData("win")]
    public void A_grant_killed_at_any_write_is_found_wholly_paid_or_not_at_all(string grant)
    {
        var (unpaid, paid, writes) = Outcomes(grant);
        Assert.True(writes >= 2, $"{grant} makes {writes} writes");
        Assert.NotEqual(unpaid, paid);

        for (int write = 1; write <= writes; write++)
        {
            string path = FreshStore($"{grant}-{write}");
            using (var child = Start(path, grant, write))
            {
                Assert.Equal("at write", Report(child));
                child.Kill();
                child.WaitForExit();
            }
            var found = Read(path);
            Assert.True(found == unpaid || found == paid, $"{grant} killed at write {write} of {writes}: {found}, neither {unpaid} nor {paid}");
        }
    }

    // The store before the grant, after it, and how many writes the grant makes.
    private (string Unpaid, string Paid, int Writes) Outcomes(string grant)
    {
        string path = FreshStore(grant + "-whole");
        string unpaid = Read(path);
        using var child = Start(path, grant, 0);
        string? line = Report(child);
        Assert.True(child.WaitForExit(30_000), "the grant did not finish");
        Assert.True(child.ExitCode == 0, child.StandardError.ReadToEnd());
        Assert.StartsWith("paid ", line);
        return (unpaid, Read(path), int.Parse(line!["paid ".Length..], System.Globalization.CultureInfo.InvariantCulture));
    }

    // The child's own report, past the game's log lines.
    private static string? Report(Process child)
    {
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null && line != "at write" && !line.StartsWith("paid ", StringComparison.Ordinal)) { }
        return line;
    }

    // A save with a wallet and a day already counted, so every grant adds to values that exist.
    private string FreshStore(string name)
    {
        string path = Path.Combine(_folder, name + ".db");
        using var store = new SqlitePreferenceStore(path);
        store.SetInt("currentSpirit", 4);
        store.SetInt("revivemoney", 1);
        store.SetInt("rewardsTimes", 2);
        store.SetString("lastrewards", "2026#12#17#0#0");
        store.SetInt("currentLevel", 6);
        store.SetInt("currentDepth", 40);
        store.SetInt("ReviveCount", 1);
        return path;
    }

    private static string Read(string path)
    {
        using var store = new SqlitePreferenceStore(path);
        return string.Join(", ", Keys.Select(k => k + "=" + (store.TryGetInt(k, out int n) ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString(k, "-"))));
    }

    private static Process Start(string path, string grant, int write) =>
        ChildProcess.Start("GrantWriter.dll", [path, grant, write.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
