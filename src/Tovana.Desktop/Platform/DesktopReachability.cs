using System.Net.NetworkInformation;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Platform;

/// <summary>Online when any non-loopback network interface is up; TOVANA_ONLINE=0/1 decides instead when set.</summary>
public sealed class DesktopReachability : IReachability
{
    private readonly bool? _forced;

    public DesktopReachability(string? overrideValue) => _forced = overrideValue switch
    {
        "1" or "true" => true,
        "0" or "false" => false,
        _ => null,
    };

    public bool IsInternetReachable => _forced ?? AnyInterfaceUp();

    private static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
