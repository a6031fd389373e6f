using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Tovana.Engine;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Platform;

/// <summary>
/// The desktop's device identity. The id is a keyed hash (HMAC-SHA256) of the machine id with the game's
/// identifier: stable across reinstalls, different for every application, and never the machine id itself.
/// Where the system has no machine id, a random id is kept in the data directory instead.
/// </summary>
public sealed class DesktopDeviceIdentity : IDeviceIdentity
{
    public const string IdFileName = "device-id";
    public static readonly IReadOnlyList<string> SystemMachineIdPaths = new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    private const int IdBytes = 16;
    private static readonly string[] ProductFiles = { "/sys/devices/virtual/dmi/id/sys_vendor", "/sys/devices/virtual/dmi/id/product_name" };
    private const string UnknownModel = "Desktop";

    private readonly string _dataDirectory;
    private readonly string _appIdentifier;
    private readonly IReadOnlyList<string> _machineIdPaths;
    private readonly ILog? _log;
    private string? _id;
    private string? _model;

    public DesktopDeviceIdentity(string dataDirectory, string appIdentifier, IReadOnlyList<string>? machineIdPaths = null, ILog? log = null)
    {
        _log = log;
        _dataDirectory = dataDirectory;
        _appIdentifier = appIdentifier;
        _machineIdPaths = machineIdPaths ?? SystemMachineIdPaths;
    }

    /// <summary>32 lowercase hexadecimal digits.</summary>
    public string DeviceUniqueIdentifier => _id ??= FromMachineId() ?? StoredRandomId();

    public string DeviceModel => _model ??= ReadModel();

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The id for a machine id and an application: HMAC-SHA256 keyed by the machine id over the identifier.</summary>
    public static string Derive(byte[] machineId, string appIdentifier)
    {
        byte[] mac = HMACSHA256.HashData(machineId, Encoding.UTF8.GetBytes(appIdentifier));
        return Convert.ToHexStringLower(mac.AsSpan(0, IdBytes));
    }

    /// <summary>The 16 bytes of a machine-id file's text (32 hexadecimal digits), or null for anything else.</summary>
    public static byte[]? ParseMachineId(string? text)
    {
        text = text?.Trim();
        if (text is not { Length: IdBytes * 2 } || !text.All(char.IsAsciiHexDigit))
            return null;
        byte[] bytes = Convert.FromHexString(text);
        // An all-zero id is what an unconfigured system image carries: it is shared, not this machine's.
        return bytes.All(b => b == 0) ? null : bytes;
    }

    private string? FromMachineId()
    {
        foreach (string path in _machineIdPaths)
        {
            if (ParseMachineId(ReadSmallFile(path)) is { } machineId)
                return Derive(machineId, _appIdentifier);
        }
        return null;
    }

    private string StoredRandomId()
    {
        string path = Path.Combine(_dataDirectory, IdFileName);
        if (ParseMachineId(ReadSmallFile(path)) is { } stored)
            return Convert.ToHexStringLower(stored);

        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdBytes));
        try
        {
            Directory.CreateDirectory(_dataDirectory);
            string temporary = path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.ASCII.GetBytes(id + "\n"));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The id then lasts for this run only; the next run tries to keep one again.
            _log?.Warning("Could not keep the device id in " + path + ": " + e.Message);
        }
        return id;
    }

    private static string ReadModel()
    {
        var parts = ProductFiles.Select(ReadSmallFile).Select(text => text?.Trim())
            .Where(text => !string.IsNullOrEmpty(text)).Distinct().ToArray();
        return parts.Length > 0 ? string.Join(" ", parts) : UnknownModel;
    }

    private static string? ReadSmallFile(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
