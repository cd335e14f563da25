/*
 * Speaks just enough HTTP over a raw socket for a test to choose each reply. The constructor
 * starts listening and launches ServeAsync, which accepts connections until disposal and hands
 * each to its own AnswerAsync task. That task reads one request, records it, asks the test's
 * delegate for an answer and writes it back. The request list is shared by these tasks and the
 * test, so it is used only under its lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kova.Engine.Tests.Analytics;

/// <summary>
/// A plain HTTP/1.1 server on 127.0.0.1 that answers each request as a test says: any status, headers and body,
/// however large or odd, one request a connection. It counts the requests and keeps each one's path and body.
/// </summary>
internal sealed class LoopbackCollector : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Endpoint reads the chosen one, which is known once
    /// the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Request, Answer> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;
    private readonly List<Request> _requests = new();

    public LoopbackCollector(Func<Request, Answer> answer)
    {
        _answer = answer;
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public string Endpoint => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    public IReadOnlyList<Request> Requests
    {
        get
        {
            lock (_requests)
            {
                // A copy, so a test can walk it while further requests arrive.
                return _requests.ToList();
            }
        }
    }

    /// <summary>
    /// Number counts from 1 in the order requests were recorded, so a test can answer the first one
    /// differently from the next.
    /// </summary>
    public sealed record Request(int Number, string Path, string Body);

    /// <summary>
    /// Headers are whole "Name: value" lines, written as given after the fixed ones.
    /// </summary>
    public sealed record Answer(int Status, string Body = "", params string[] Headers);

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Disposal ends the accept in one of these ways; returning quietly lets
                // DisposeAsync await the loop without an exception.
                return;
            }
            // Not awaited, so a slow answer does not hold up the next connection.
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                (string path, string body) = await ReadRequestAsync(stream);
                Request request;
                lock (_requests)
                {
                    // Numbered and added under one lock, so each number is unique and equals the
                    // request's place in the list.
                    request = new Request(_requests.Count + 1, path, body);
                    _requests.Add(request);
                }
                // Called outside the lock, so a delegate that waits does not block other requests;
                // it may run for several clients at once.
                Answer answer = _answer(request);
                byte[] content = Encoding.UTF8.GetBytes(answer.Body);
                var head = new StringBuilder("HTTP/1.1 " + answer.Status + " Answer\r\nConnection: close\r\nContent-Type: application/json\r\n");
                // The length is that of the UTF-8 bytes, which can exceed the number of
                // characters.
                head.Append("Content-Length: ").Append(content.Length).Append("\r\n");
                foreach (string header in answer.Headers)
                {
                    head.Append(header).Append("\r\n");
                }
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                await stream.WriteAsync(content);
            }
            catch (IOException)
            {
                // The client stopped reading (a body it would not read whole): that is its right.
            }
        }
    }

    private static async Task<(string Path, string Body)> ReadRequestAsync(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[8192];
        int headerEnd = -1;
        while (headerEnd < 0)
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                throw new IOException("closed before the headers ended");
            }
            bytes.AddRange(buffer.AsSpan(0, read));
            // The whole buffer is searched after each read, because the blank line may be split
            // between two reads.
            headerEnd = IndexOf(bytes, "\r\n\r\n"u8);
        }
        string head = Encoding.ASCII.GetString(bytes.GetRange(0, headerEnd).ToArray());
        // Stays 0 without a Content-Length header, and the body is then empty.
        int length = 0;
        foreach (string line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                length = int.Parse(line["Content-Length:".Length..].Trim());
            }
        }
        // The 4 is the blank line's own bytes: headers ending at 120 and a body of 50 need 174
        // bytes in all.
        while (bytes.Count < headerEnd + 4 + length)
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                break;
            }
            bytes.AddRange(buffer.AsSpan(0, read));
        }
        string path = head.Split(' ')[1];
        // If the client closed early, the body is what did arrive.
        return (path, Encoding.UTF8.GetString(bytes.GetRange(headerEnd + 4, Math.Min(length, bytes.Count - headerEnd - 4)).ToArray()));
    }

    private static int IndexOf(List<byte> bytes, ReadOnlySpan<byte> what)
    {
        // The bound keeps the comparison inside the list; a list shorter than the pattern gives
        // -1.
        for (int i = 0; i + what.Length <= bytes.Count; i++)
        {
            int j = 0;
            while (j < what.Length && bytes[i + j] == what[j])
            {
                j++;
            }
            if (j == what.Length)
            {
                return i;
            }
        }
        return -1;
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        await _serving;
    }
}
