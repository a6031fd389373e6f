using Tovana.Engine.Services;
using Tovana.Game.Frame;

namespace Tovana.Game.Device;

/// <summary>The support mail: opens the player's mail client with the device details already written.</summary>
public static class EmailManager
{
    /// <summary>Where support mail goes (configuration).</summary>
    public const string Email = "support@tovana.ir";
    public const string ProductName = "Tovana";
    public const string SubjectSuffix = " - پشتیبانی";
    public const string BodyPrompt = "لطفا متن مورد نظر خود را در این قسمت وارد نمایید:\n";

    public static bool SupportEmail(EngineServices services, StoreType storeType)
    {
        string subject = ProductName + SubjectSuffix;
        string body = GetSystemInfo(services, storeType) + BodyPrompt;
        return OpenEmail(services.UrlOpener, Email, subject, body);
    }

    public static string GetSystemInfo(EngineServices services, StoreType storeType)
    {
        var device = services.DeviceIdentity;
        return device.DeviceUniqueIdentifier + "\n" + device.DeviceModel + " - " + device.OperatingSystem + " - "
               + services.AppInfo.Version + " - " + storeType + "\n";
    }

    /// <summary>
    /// Subject and body are percent-encoded: mail clients read a mailto address as a URL, so Persian letters,
    /// line breaks and a stray "&amp;" in a device name would otherwise be lost or cut the body short.
    /// </summary>
    public static bool OpenEmail(IUrlOpener opener, string email, string subject, string body) =>
        opener.Open("mailto:" + email + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body));
}
