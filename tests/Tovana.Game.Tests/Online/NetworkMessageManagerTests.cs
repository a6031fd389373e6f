/*
 * Checks that the connection test returns what the platform reports and raises the popup when
 * there is no connection. The tests hold on to the reachability object handed to the services
 * before StartMain, so they can change its answer while the game runs.
 */
using Tovana.Engine.Services;
using Tovana.Game.Online;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Online;

public class NetworkMessageManagerTests : IDisposable
{
    private const string Popup = "Canvas/Popups/Network Message";
    private readonly GameFixture _game = new();
    private readonly FixedReachability _reachability = new();

    public NetworkMessageManagerTests()
    {
        _game.Services.Reachability = _reachability;
        _game.StartMain();
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_check_follows_the_platform_and_only_a_failed_one_shows_the_popup(bool reachable)
    {
        _reachability.IsInternetReachable = reachable;

        Assert.Equal(reachable, NetworkMessageManager.Instance!.CheckNetworkConnection());
        // The result is returned at once, but the popup is looked for after a frame has run.
        _game.Host.Step();

        Assert.Equal(!reachable, _game.Host.IsShown(Popup));
    }

    [Fact]
    public void The_popup_closes_with_its_button_and_the_connection_is_asked_again_each_time()
    {
        var manager = NetworkMessageManager.Instance!;
        // Relies on FixedReachability starting as unreachable when made without an argument.
        Assert.False(manager.CheckNetworkConnection());
        _game.Host.StepSeconds(0.5f);
        _game.Host.Click(Popup + "/Card/Body/Ok Button");
        _game.Host.StepSeconds(0.5f);
        Assert.False(_game.Host.IsShown(Popup));

        _reachability.IsInternetReachable = true;
        // The earlier failure must not be remembered: the same manager now has to see the new
        // state and leave the popup closed.
        Assert.True(manager.CheckNetworkConnection());
        _game.Host.StepSeconds(0.5f);
        Assert.False(_game.Host.IsShown(Popup));
    }
}
