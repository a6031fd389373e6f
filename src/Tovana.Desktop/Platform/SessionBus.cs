using Tmds.DBus.Protocol;
using Tovana.Engine;

namespace Tovana.Desktop.Platform;

/// <summary>
/// The user's D-Bus session bus, for the desktop's notification service and the user's service manager. Every
/// call has a timeout and fails soft: with no bus, or nobody answering, the game goes on and says so once.
/// </summary>
public sealed class SessionBus : IDisposable
{
    public const string NotificationsName = "org.freedesktop.Notifications";
    public const string NotificationsPath = "/org/freedesktop/Notifications";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly string? _address;
    private readonly ILog _log;
    private readonly TimeSpan _timeout;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private DBusConnection? _connection;
    private bool _toldMissing;

    /// <param name="address">The bus address; null reads DBUS_SESSION_BUS_ADDRESS (or the usual socket under XDG_RUNTIME_DIR).</param>
    public SessionBus(string? address, ILog log, TimeSpan? timeout = null)
    {
        _address = address ?? DefaultAddress(Environment.GetEnvironmentVariable);
        _log = log;
        _timeout = timeout ?? DefaultTimeout;
    }

    public static string? DefaultAddress(Func<string, string?> env)
    {
        if (env("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } address) return address;
        if (env("XDG_RUNTIME_DIR") is { Length: > 0 } runtime && File.Exists(Path.Combine(runtime, "bus")))
            return "unix:path=" + Path.Combine(runtime, "bus");
        return null;
    }

    /// <summary>Shows a notification now; false (logged once) when no notification service takes it.</summary>
    public async Task<bool> NotifyAsync(string appName, string title, string text, string icon, string image)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection == null) return false;
        try
        {
            MessageBuffer message;
            using (var writer = connection.GetMessageWriter())
            {
                writer.WriteMethodCallHeader(NotificationsName, NotificationsPath, NotificationsName, "Notify", "susssasa{sv}i");
                writer.WriteString(appName);
                writer.WriteUInt32(0);
                writer.WriteString(icon);
                writer.WriteString(title);
                writer.WriteString(text);
                writer.WriteArray(Array.Empty<string>());
                var hints = new Dictionary<string, VariantValue>();
                if (image.Length > 0) hints["image-path"] = VariantValue.String(image);
                hints["desktop-entry"] = VariantValue.String("tovana");
                writer.WriteDictionary(hints);
                writer.WriteInt32(-1);
                message = writer.CreateMessage();
            }
            await WithTimeout(connection.CallMethodAsync(message)).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            TellMissing("no desktop notification service answered (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>Whether some program owns the name on the bus (false with no bus).</summary>
    public async Task<bool> HasOwnerAsync(string name)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection == null) return false;
        try
        {
            MessageBuffer message;
            using (var writer = connection.GetMessageWriter())
            {
                writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameHasOwner", "s");
                writer.WriteString(name);
                message = writer.CreateMessage();
            }
            return await WithTimeout(connection.CallMethodAsync(message, (Message m, object? _) => m.GetBodyReader().ReadBool(), null))
                .ConfigureAwait(false);
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            _log.Info("Notifications: could not ask the bus about " + name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>A call with string arguments and no reply value the game needs (the service manager's verbs).</summary>
    public async Task<bool> CallAsync(string destination, string path, string iface, string member, params string[] args)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection == null) return false;
        try
        {
            MessageBuffer message;
            using (var writer = connection.GetMessageWriter())
            {
                writer.WriteMethodCallHeader(destination, path, iface, member, new string('s', args.Length));
                foreach (var arg in args) writer.WriteString(arg);
                message = writer.CreateMessage();
            }
            await WithTimeout(connection.CallMethodAsync(message)).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            _log.Info($"Notifications: {iface}.{member} failed: {e.Message}");
            return false;
        }
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_connection != null) return _connection;
            if (_address == null)
            {
                TellMissing("no session bus address");
                return null;
            }
            var connection = new DBusConnection(_address);
            try
            {
                await WithTimeout(connection.ConnectAsync().AsTask()).ConfigureAwait(false);
                _connection = connection;
                return connection;
            }
            catch (Exception e) when (IsBusFailure(e))
            {
                connection.Dispose();
                TellMissing("the session bus cannot be reached (" + e.Message + ")");
                return null;
            }
        }
        finally
        {
            _gate.Release();
        }
    }

    private static bool IsBusFailure(Exception e) =>
        e is DBusConnectionException or DBusConnectFailedException or DBusErrorReplyException or DBusMessageException
            or DBusReadException or DBusUnexpectedValueException or TimeoutException or IOException or ObjectDisposedException
            or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException or InvalidOperationException;

    private void TellMissing(string why)
    {
        if (_toldMissing) return;
        _toldMissing = true;
        _log.Info("Notifications: " + why + "; the game goes on without desktop reminders.");
    }

    private async Task WithTimeout(Task task)
    {
        if (await Task.WhenAny(task, Task.Delay(_timeout)).ConfigureAwait(false) != task)
            throw new TimeoutException("no answer within " + _timeout.TotalSeconds + " s");
        await task.ConfigureAwait(false);
    }

    private async Task<T> WithTimeout<T>(Task<T> task)
    {
        await WithTimeout((Task)task).ConfigureAwait(false);
        return await task.ConfigureAwait(false);
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }
}
