namespace Tovana.Engine.Services;

public interface IDeviceIdentity
{
    string DeviceUniqueIdentifier { get; }
    string DeviceModel { get; }
    string OperatingSystem { get; }
}
