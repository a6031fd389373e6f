using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tovana.Desktop.Tests.Online;

/// <summary>A loopback server that misbehaves: it never answers, or it answers every request with garbage.</summary>
public sealed class BadServer : IDisposable
{
    public const string Garbage = "<html><body>502 ;;,,;\u0000 Bad Gateway ,true,,;</body></html>\n";

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly bool _answers;
    private readonly List<TcpClient> _held = new();
    private readonly CancellationTokenSource _stop = new();

    private BadServer(bool answers)
    {
        _answers = answers;
        _listener.Start();
        _ = AcceptAsync();
    }

    public static BadServer NeverAnswering() => new(answers: false);
    public static BadServer AnsweringGarbage() => new(answers: true);

    public string Address => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
    public int Requests { get; private set; }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            Requests++;
            if (!_answers)
            {
                lock (_held) _held.Add(client);
                continue;
            }
            _ = AnswerAsync(client);
        }
    }

    private static async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[64 * 1024];
                if (await stream.ReadAsync(buffer) == 0) return;
                var body = Encoding.UTF8.GetBytes(Garbage);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(body);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var client in _held) client.Dispose();
    }
}
