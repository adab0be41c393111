using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Platform.Device;

public class ReachabilityTests
{
    [Theory]
    [InlineData(null, ReachabilityMode.Offline)]
    [InlineData("online", ReachabilityMode.Online)]
    [InlineData(" OFFLINE ", ReachabilityMode.Offline)]
    [InlineData("auto", ReachabilityMode.Auto)]
    [InlineData("sometimes", ReachabilityMode.Offline)]
    [InlineData("1", ReachabilityMode.Offline)]
    public void HeadlessEngines_AreOfflineUnlessTheSettingSaysOtherwise(string? setting, ReachabilityMode expected)
    {
        var options = new EngineOptions();
        if (setting != null) options.SettingOverrides[Reachability.SettingKey] = setting;
        using var host = new HeadlessHost(options);
        Assert.Equal(expected, host.Engine.Reachability.Mode);
        if (expected == ReachabilityMode.Online) Assert.True(host.Engine.Reachability.IsReachable);
        if (expected == ReachabilityMode.Offline) Assert.False(host.Engine.Reachability.IsReachable);
    }

    [Fact]
    public void WindowRuns_AskTheMachine()
    {
        var opts = MetroStriker.Game.BootOptions.Parse(Array.Empty<string>());
        Assert.Equal(ReachabilityMode.Auto, opts.Engine.DefaultReachability);
        Assert.Equal(ReachabilityMode.Offline, MetroStriker.Game.BootOptions.Parse(new[] { "--headless" }).Engine.DefaultReachability);
    }
}
