/*
 * Listens from construction on and handles one connection at a time in a background loop. For each
 * one it reads up to the end of the request headers, counts a hit and then sends or withholds the
 * answer. Disposing stops the listener, which also ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tovo.App.Tests.Manager;

/// <summary>A loopback server answering every request with one scripted answer, or dropping the connection.</summary>
public sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the real one back from the started
    /// listener.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    int hits;

    /// <summary>The raw answer ("HTTP/1.1 404 Not Found\r\n..."), or null to close the connection without one.</summary>
    public string? Answer { get; set; } = "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok";

    public TinyHttpServer()
    {
        listener.Start();
        _ = Task.Run(Loop);
    }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/probe";
    /// <summary>
    /// The loop counts on another thread, hence the volatile read here and the interlocked
    /// increment there.
    /// </summary>
    public int Hits => Volatile.Read(ref hits);

    async Task Loop()
    {
        while (true)
        {
            TcpClient client;
            // Stopping the listener makes the pending accept throw, which is the loop's normal way
            // out.
            try { client = await listener.AcceptTcpClientAsync(); }
            catch (Exception e) when (e is ObjectDisposedException or SocketException) { return; }
            using (client)
            {
                var stream = client.GetStream();
                var buffer = new byte[8192];
                var seen = new StringBuilder();
                // The blank line may be split over two reads, so the whole text so far is
                // searched. A request body is not waited for.
                while (!seen.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer);
                    if (n == 0) break;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref hits);
                // Read once, so the null check and the write use the same value even if a test
                // changes it meanwhile.
                var answer = Answer;
                // Lingering for zero seconds makes the close reset the connection, so the client
                // sees a failure rather than an orderly end.
                if (answer == null) { client.Client.LingerState = new LingerOption(true, 0); continue; }
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer));
            }
        }
    }

    public void Dispose() => listener.Stop();
}
