using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Tovana.Desktop.Tests.Notifications;

/// <summary>A private session bus of its own (dbus-daemon), ended with the test.</summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;

    public PrivateSessionBus()
    {
        var start = new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address=1")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var line = _daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrEmpty(line.Result))
            throw new InvalidOperationException("dbus-daemon printed no address: " + _daemon.StandardError.ReadToEnd());
        Address = line.Result.Trim();
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _daemon.Dispose();
    }
}

/// <summary>
/// A notification service of our own on a bus: it takes the desktop notification interface's Notify calls,
/// records what each carried and answers with an id, as a desktop's service does.
/// </summary>
public sealed class RecordingNotificationService : IPathMethodHandler, IDisposable
{
    public sealed record Received(string App, string Icon, string Title, string Text, string Image, int Timeout);

    private readonly DBusConnection _connection;
    private readonly List<Received> _received = new();
    private uint _nextId;

    private RecordingNotificationService(DBusConnection connection) => _connection = connection;

    public static async Task<RecordingNotificationService> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new RecordingNotificationService(connection);
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return service;
    }

    public IReadOnlyList<Received> Notifications
    {
        get { lock (_received) return _received.ToList(); }
    }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        string app = reader.ReadString();
        reader.ReadUInt32();
        string icon = reader.ReadString();
        string title = reader.ReadString();
        string text = reader.ReadString();
        reader.ReadArrayOfString();
        var hints = reader.ReadDictionaryOfStringToVariantValue();
        int timeout = reader.ReadInt32();
        string image = hints.TryGetValue("image-path", out var value) ? value.GetString() : "";
        uint id;
        lock (_received)
        {
            _received.Add(new Received(app, icon, title, text, image, timeout));
            id = ++_nextId;
        }
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(id);
        context.Reply(writer.CreateMessage());
        return default;
    }

    public void Dispose() => _connection.Dispose();
}

/// <summary>
/// A stand-in for the user's service manager on a private bus: it owns the manager's name and records the verbs the
/// game sends it (Reload, RestartUnit, StopUnit with their unit names), answering each with an empty reply.
/// </summary>
public sealed class RecordingServiceManager : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly List<string> _calls = new();

    private RecordingServiceManager(DBusConnection connection) => _connection = connection;

    public static async Task<RecordingServiceManager> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var manager = new RecordingServiceManager(connection);
        connection.AddMethodHandler(manager);
        await connection.RequestNameAsync("org.freedesktop.systemd1");
        return manager;
    }

    public IReadOnlyList<string> Calls
    {
        get { lock (_calls) return _calls.ToList(); }
    }

    public string Path => "/org/freedesktop/systemd1";

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.systemd1.Manager")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        string call = request.MemberAsString!;
        if (request.SignatureAsString == "ss")
            call += " " + reader.ReadString() + " " + reader.ReadString();
        lock (_calls) _calls.Add(call);
        using var writer = context.CreateReplyWriter(null);
        context.Reply(writer.CreateMessage());
        return default;
    }

    public void Dispose() => _connection.Dispose();
}
