/*
 * Checks the matching of low-performance devices and the life of the shared InternalUtil instance:
 * initialise, read, release. The base scope resets the statics before and after each test, so a
 * test can release the instance without affecting the next. Log expectations read EngineLines,
 * which that scope fills.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests;

public class DeviceUtilTests : GameTestScope
{
    /// <summary>
    /// The maker ignores case but the model doesn't: "lge" with "Nexus 5X" matches, "LGE" with
    /// "nexus 5x" doesn't. A null maker must give false, not throw.
    /// </summary>
    [Theory]
    [InlineData("LGE", "Nexus 5X", true)]
    [InlineData("lge", "Nexus 5X", true)]
    [InlineData("LGE", "nexus 5x", false)]
    [InlineData("meizu", "魅族 M5 Note", true)]
    [InlineData("Xiaomi", "Mi 9", false)]
    [InlineData("", "Nexus 5X", false)]
    [InlineData("apple", "M463C", false)]
    [InlineData(null, "Nexus 5X", false)]
    public void Low_performance_models_are_matched_by_maker_in_any_case_and_exact_model(string? maker, string model, bool expected)
    {
        Assert.Equal(expected, AndroidDevice.checkLowPerformanceDevice(maker, model));
    }

    [Fact]
    public void Initialising_reads_the_device_and_package_facts()
    {
        InternalUtil.Initialize();

        var util = Assert.IsType<AndroidUtil>(InternalUtil.Instance);
        Assert.Equal(DeviceInfo.DeviceModel, util.BUILD_MODEL);
        Assert.Equal(AppInfo.Identifier, util.packageName);
        Assert.Equal(AppInfo.Version, util.packageVersion);
        Assert.Equal(0, util.packageBundleCode);
        Assert.Equal((19, string.Empty), (util.SDK_LEVEL, util.MANUFACTURER));
        Assert.True(util.hasLowPerformanceDevice);
        Assert.Contains("[InternalUtil] Initialize ...", EngineLines);
    }

    [Fact]
    public void Vibration_is_refused_without_a_vibration_object()
    {
        Assert.False(InternalUtil.Instance!.vibrate_start(20, 0, -1));
        InternalUtil.Instance.vibrate_stop();
    }

    [Fact]
    public void The_tower_initialises_the_utility_when_it_wakes()
    {
        // Loop starts the scene but runs no frame, so the package name must already be set during
        // start-up.
        Loop(scene => scene.CreateObject("tower").AddComponent<Base>());

        Assert.Equal(AppInfo.Identifier, InternalUtil.Instance!.packageName);
    }

    [Fact]
    public void Releasing_drops_the_utility()
    {
        InternalUtil.Release();

        Assert.Null(InternalUtil.Instance);
        Assert.Contains("[InternalUtil] Release ...", EngineLines);
        // A second round after a release has no assertion; it passes if nothing throws.
        InternalUtil.Initialize();
        InternalUtil.Release();
    }
}
