/*
 * Speaks HTTP over a bare TcpListener, so tests can inspect what a client sent and shape the
 * answer. The constructor binds a port and starts AcceptLoop in the background, which gives each
 * connection its own Serve task. Serve reads a request, queues it in Requests, calls the handler,
 * writes the ServerReply and loops for the next request on the same connection. Handlers of
 * different connections can run at the same time, so one that keeps state must guard it. Dispose
 * cancels the shared token, which ends accepting as well as pending reads and delays.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tovo.Tests.Net;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 for wire tests: records every request exactly as received and answers
/// with what the handler returns (status, headers, body, delays, or a dropped connection).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener _listener;
    readonly Func<RecordedRequest, ServerReply> _handler;
    readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<RecordedRequest, ServerReply>? handler = null)
    {
        _handler = handler ?? (_ => ServerReply.Text("ok"));
        // Port 0 lets the system pick a free port. The real number is known only after Start, so
        // Port is read after it.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string BaseUrl => "http://127.0.0.1:" + Port;
    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    /// <summary>
    /// Asserts that exactly one request has arrived so far and returns it without taking it off the
    /// queue.
    /// </summary>
    public RecordedRequest Single()
    {
        Assert.Single(Requests);
        Requests.TryPeek(out var r);
        return r!;
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancellation and a stopped listener both surface here as exceptions and end the
            // loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow reply on one connection does not hold up the next.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        client.NoDelay = true; // head and body go out as written, without waiting for an acknowledgement
        var stream = client.GetStream();
        // Lives as long as the connection, because one read may bring the end of one request
        // together with the start of the next.
        var buffer = new List<byte>();
        var chunk = new byte[8192];
        // A failure or cancellation ends just this connection; the client sees it close, and the
        // test gets no exception from here.
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                int headEnd;
                // The whole buffer is searched again after each read, since the blank line that
                // ends the head may be split over two reads.
                while ((headEnd = IndexOf(buffer, "\r\n\r\n"u8.ToArray())) < 0)
                {
                    int n = await stream.ReadAsync(chunk, _stop.Token);
                    // Zero bytes means that the client has closed; an unfinished request is then
                    // dropped without being recorded.
                    if (n == 0) return;
                    buffer.AddRange(chunk.AsSpan(0, n).ToArray());
                }
                var head = Encoding.ASCII.GetString(buffer.GetRange(0, headEnd).ToArray());
                buffer.RemoveRange(0, headEnd + 4);
                var lines = head.Split("\r\n");
                var start = lines[0].Split(' ');
                var headers = new List<KeyValuePair<string, string>>();
                foreach (var line in lines.Skip(1))
                {
                    int colon = line.IndexOf(':');
                    // Splits at the first colon, so "Host: localhost:5000" keeps its port in the
                    // value. Lines without a name before a colon are skipped.
                    if (colon > 0) headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
                }
                // Without the header, FirstOrDefault gives a default pair with a null Value, so
                // the length becomes 0 and the body is empty.
                int length = int.Parse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value ?? "0");
                while (buffer.Count < length)
                {
                    int n = await stream.ReadAsync(chunk, _stop.Token);
                    if (n == 0) return;
                    buffer.AddRange(chunk.AsSpan(0, n).ToArray());
                }
                var body = buffer.GetRange(0, length).ToArray();
                buffer.RemoveRange(0, length);
                var request = new RecordedRequest(start[0], start[1], start.Length > 2 ? start[2] : "", headers, body, head);
                // Recorded before the handler runs, so a request that is delayed or dropped
                // afterwards can still be inspected.
                Requests.Enqueue(request);
                var reply = _handler(request);
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
                // Leaving the method disposes the client, which closes the connection without a
                // response. A set delay has already passed by then.
                if (reply.Drop) return;
                var sb = new StringBuilder();
                sb.Append("HTTP/1.1 ").Append(reply.Status).Append(' ').Append(reply.Reason).Append("\r\n");
                foreach (var (k, v) in reply.Headers) sb.Append(k).Append(": ").Append(v).Append("\r\n");
                // The length is added here from the body, so a handler should not put
                // Content-Length into Headers as well.
                sb.Append("Content-Length: ").Append(reply.Body.Length).Append("\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()), _stop.Token);
                // The head is already out, and the body follows in pieces: 2500 bytes at a size of
                // 1024 go as 1024, 1024 and 452, with a pause after each. ChunkSize must be above
                // zero or the loop would not advance.
                if (reply.ChunkDelay > TimeSpan.Zero)
                {
                    for (int i = 0; i < reply.Body.Length; i += reply.ChunkSize)
                    {
                        await stream.WriteAsync(reply.Body.AsMemory(i, Math.Min(reply.ChunkSize, reply.Body.Length - i)), _stop.Token);
                        await stream.FlushAsync(_stop.Token);
                        await Task.Delay(reply.ChunkDelay, _stop.Token);
                    }
                }
                else await stream.WriteAsync(reply.Body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Returns the index of the first match, or -1 if the pattern is absent or longer than the
    /// data.
    /// </summary>
    static int IndexOf(List<byte> data, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= data.Count; i++)
        {
            bool match = true;
            for (int j = 0; j < pattern.Length && match; j++) match = data[i + j] == pattern[j];
            if (match) return i;
        }
        return -1;
    }

    /// <summary>
    /// Does not wait for running Serve tasks; they end at their next wait on the cancelled token.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

/// <summary>
/// RawHead is the request line and headers without the closing blank line. Headers keeps the order
/// of arrival and any repeated names.
/// </summary>
public sealed record RecordedRequest(string Method, string Target, string Version, List<KeyValuePair<string, string>> Headers, byte[] Body, string RawHead)
{
    /// <summary>
    /// Ignores case, returns the first of repeated headers, and gives null when the name is absent.
    /// </summary>
    public string? Header(string name) => Headers.FirstOrDefault(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
    public string BodyText => Encoding.UTF8.GetString(Body);
}

public sealed class ServerReply
{
    public int Status { get; init; } = 200;
    public string Reason { get; init; } = "OK";
    public List<KeyValuePair<string, string>> Headers { get; init; } = new();
    public byte[] Body { get; init; } = Array.Empty<byte>();
    public TimeSpan Delay { get; init; }
    public bool Drop { get; init; }
    /// <summary>
    /// Zero sends the body in one write, and ChunkSize then has no effect.
    /// </summary>
    public TimeSpan ChunkDelay { get; init; }
    public int ChunkSize { get; init; } = 1024;

    /// <summary>
    /// Sends just the headers passed in, so a test that needs a Content-Type has to give it.
    /// </summary>
    public static ServerReply Text(string body, int status = 200, string reason = "OK", params (string, string)[] headers) => new()
    {
        Status = status,
        Reason = reason,
        Body = Encoding.UTF8.GetBytes(body),
        Headers = headers.Select(h => new KeyValuePair<string, string>(h.Item1, h.Item2)).ToList(),
    };
}
