using System.Reflection;
using System.Text.RegularExpressions;
using Plunge.Engine;

namespace Plunge.Game.Tests;

public partial class VersionTests
{
    [GeneratedRegex(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$")]
    private static partial Regex Release();

    // The version is set once for the solution: the game, its tests and any other program built
    // here carry the same one, and the engine reports it whichever program is running.
    [Fact]
    public void Every_assembly_carries_the_one_version_the_engine_reports()
    {
        Assert.Matches(Release(), AppInfo.BuildVersion);
        Assert.NotEqual("0.0.0", AppInfo.BuildVersion);
        foreach (var assembly in new[] { typeof(Base).Assembly, typeof(Plunge.GameHost).Assembly, typeof(Plunge.Engine.Raylib.RaylibBackend).Assembly, typeof(VersionTests).Assembly })
        {
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
            Assert.Equal(AppInfo.BuildVersion, version);
        }
        using (new EngineState().Bind())
        {
            Assert.Equal(AppInfo.BuildVersion, AppInfo.Version);
        }
    }
}
