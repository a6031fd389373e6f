using System.Diagnostics;
using Tovana.Desktop.Platform;
using Tovana.Desktop.Tests.Harness;

namespace Tovana.Desktop.Tests;

public class DesktopDeviceIdentityTests : IDisposable
{
    private const string MachineId = "4f3c2b1a09e8d7c6b5a4938271605f4e";
    private const string AppId = "ir.tovana.game";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tovana-identity-" + Guid.NewGuid().ToString("N"));

    public DesktopDeviceIdentityTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Write(string name, string text)
    {
        string path = Path.Combine(_root, name);
        File.WriteAllText(path, text);
        return path;
    }

    private string DataDir(string name) => Path.Combine(_root, name);

    [Fact]
    public void TheIdIsAKeyedHashOfTheMachineIdStableAcrossReinstallsAndApartPerApplication()
    {
        string machineIdFile = Write("machine-id", MachineId + "\n");
        var first = new DesktopDeviceIdentity(DataDir("install1"), AppId, new[] { machineIdFile });
        var reinstalled = new DesktopDeviceIdentity(DataDir("install2"), AppId, new[] { machineIdFile });
        var otherApp = new DesktopDeviceIdentity(DataDir("install1"), "ir.other.app", new[] { machineIdFile });

        string id = first.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, reinstalled.DeviceUniqueIdentifier);
        Assert.NotEqual(id, otherApp.DeviceUniqueIdentifier);
        Assert.NotEqual(MachineId, id);
        Assert.DoesNotContain(MachineId[..8], id);
        Assert.False(Directory.Exists(DataDir("install1")), "nothing is stored when the machine has an id");
    }

    [ToolFact("python3")]
    public void TheIdIsTheKeyedHashAnotherImplementationComputes()
    {
        string machineIdFile = Write("machine-id", MachineId + "\n");
        string id = new DesktopDeviceIdentity(DataDir("install1"), AppId, new[] { machineIdFile }).DeviceUniqueIdentifier;
        Assert.Equal(PythonHmac(MachineId, AppId)[..32], id);
    }

    [Theory]
    [InlineData("uninitialized\n")]
    [InlineData("00000000000000000000000000000000\n")]
    [InlineData("4f3c2b1a09e8d7c6")]
    [InlineData("zz3c2b1a09e8d7c6b5a4938271605f4e")]
    public void AnUnusableFirstMachineIdFileGivesWayToTheDbusOne(string firstText)
    {
        string etc = Write("etc-machine-id", firstText);
        string dbus = Write("dbus-machine-id", MachineId);
        string viaDbus = new DesktopDeviceIdentity(DataDir("a"), AppId, new[] { etc, dbus }).DeviceUniqueIdentifier;
        string direct = new DesktopDeviceIdentity(DataDir("b"), AppId, new[] { Write("good", MachineId) }).DeviceUniqueIdentifier;
        Assert.Equal(direct, viaDbus);
    }

    [Fact]
    public void WithoutAMachineIdARandomIdIsKeptInTheDataDirectory()
    {
        string[] none = { Path.Combine(_root, "missing-1"), Write("bad", "uninitialized") };
        string id = new DesktopDeviceIdentity(DataDir("data"), AppId, none).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(Path.Combine(DataDir("data"), DesktopDeviceIdentity.IdFileName)).Trim());
        Assert.Equal(id, new DesktopDeviceIdentity(DataDir("data"), AppId, none).DeviceUniqueIdentifier);
        Assert.NotEqual(id, new DesktopDeviceIdentity(DataDir("elsewhere"), AppId, none).DeviceUniqueIdentifier);
    }

    [Fact]
    public void ADamagedStoredIdIsReplacedByANewOne()
    {
        string[] none = { Path.Combine(_root, "missing") };
        Directory.CreateDirectory(DataDir("data"));
        File.WriteAllText(Path.Combine(DataDir("data"), DesktopDeviceIdentity.IdFileName), "half-written");

        string id = new DesktopDeviceIdentity(DataDir("data"), AppId, none).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, new DesktopDeviceIdentity(DataDir("data"), AppId, none).DeviceUniqueIdentifier);
    }

    [Fact]
    public void ModelAndSystemAreNeverEmpty()
    {
        var identity = new DesktopDeviceIdentity(DataDir("data"), AppId);
        Assert.False(string.IsNullOrWhiteSpace(identity.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(identity.OperatingSystem));
    }

    // HMAC-SHA256 keyed by the machine id's bytes over the identifier, computed by another implementation.
    private static string PythonHmac(string machineIdHex, string appId)
    {
        try
        {
            var start = new ProcessStartInfo("python3") { RedirectStandardOutput = true };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("import hmac,hashlib,sys;print(hmac.new(bytes.fromhex(sys.argv[1]),sys.argv[2].encode(),hashlib.sha256).hexdigest())");
            start.ArgumentList.Add(machineIdHex);
            start.ArgumentList.Add(appId);
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            return output;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("python3 did not run", e);
        }
    }
}
