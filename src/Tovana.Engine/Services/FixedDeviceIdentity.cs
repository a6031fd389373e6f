namespace Tovana.Engine.Services;

public sealed class FixedDeviceIdentity : IDeviceIdentity
{
    public string DeviceUniqueIdentifier { get; set; } = "headless-device";
    public string DeviceModel { get; set; } = "Headless";
    public string OperatingSystem { get; set; } = "Headless";
}
