using System.Net;
using System.Net.Sockets;

namespace EndToEnd.Tests.Content;

/// <summary>
/// A loopback port the test holds from its start to its end, in front of the backend. Open, each connection is
/// piped to the backend's current port; shut, each is refused at once, as by a host that is away. A backend
/// stopped and started again never has to get its old port back, and while it is away nothing else on the
/// machine (another test's backend or connection) can take that port and answer in its place.
/// </summary>
internal sealed class TcpGate : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly List<TcpClient> piped = [];
    private readonly Task accepting;
    private volatile int target;

    public TcpGate()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = AcceptAsync();
    }

    public int Port { get; }

    public void Open(int backendPort) => target = backendPort;

    /// <summary>Refuses new connections and cuts the ones piped so far.</summary>
    public void Shut()
    {
        target = 0;
        lock (piped)
        {
            foreach (var client in piped)
            {
                Refuse(client);
            }

            piped.Clear();
        }
    }

    public async ValueTask DisposeAsync()
    {
        Shut();
        await stopping.CancelAsync();
        listener.Stop();
        try
        {
            await accepting;
        }
        catch (OperationCanceledException)
        {
        }

        stopping.Dispose();
    }

    private static void Refuse(TcpClient client)
    {
        try
        {
            // A reset, not a polite close: the caller learns at once that nobody is there.
            client.Client.LingerState = new LingerOption(true, 0);
            client.Close();
        }
        catch (ObjectDisposedException)
        {
        }
        catch (SocketException)
        {
        }
    }

    private async Task AcceptAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = PipeAsync(client);
        }
    }

    private async Task PipeAsync(TcpClient client)
    {
        var port = target;
        if (port == 0)
        {
            Refuse(client);
            return;
        }

        using var backend = new TcpClient();
        try
        {
            await backend.ConnectAsync(IPAddress.Loopback, port, stopping.Token);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            Refuse(client);
            return;
        }

        lock (piped)
        {
            piped.Add(client);
            piped.Add(backend);
        }

        Task up = Task.CompletedTask, down = Task.CompletedTask;
        try
        {
            up = client.GetStream().CopyToAsync(backend.GetStream(), stopping.Token);
            down = backend.GetStream().CopyToAsync(client.GetStream(), stopping.Token);
            await Task.WhenAny(up, down);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
        }
        finally
        {
            lock (piped)
            {
                piped.Remove(client);
                piped.Remove(backend);
            }

            client.Dispose();
            backend.Dispose();
        }

        try
        {
            // The other direction ends with the sockets; its fault is expected and observed here.
            await Task.WhenAll(up, down);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
        }
    }
}
