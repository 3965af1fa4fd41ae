/*
 * Gives tests a real http endpoint without leaving the machine. The constructor is already
 * listening when it returns, and a background loop hands each client to its own task, so a delayed
 * answer does not hold up the next. Dispose cancels the shared token, which ends the loop and
 * pending reads, delays and writes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lurker.Game.Tests.Services;

/// <summary>A tiny http server on this machine's loopback address that answers every request with one body, after a delay.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(string body, TimeSpan delay = default, int status = 200)
    {
        // Port 0 lets the system pick a free port. The real number is known only after Start, so
        // Url is built after it.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/probe";
        _ = Task.Run(() => Serve(body, delay, status));
    }

    public string Url { get; }

    /// <summary>
    /// A field, because Interlocked.Increment needs a ref to it. It counts accepted connections,
    /// before anything is read.
    /// </summary>
    public int Requests;

    private async Task Serve(string body, TimeSpan delay, int status)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                // Cancelling the token or stopping the listener makes the accept throw; this is
                // the normal way out.
                return;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    Interlocked.Increment(ref Requests);
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    try
                    {
                        _ = await stream.ReadAsync(buffer, _stop.Token); // one small request; its content does not matter
                        if (delay > TimeSpan.Zero)
                            await Task.Delay(delay, _stop.Token);
                        byte[] content = Encoding.UTF8.GetBytes(body);
                        // The length is in bytes, not characters: "é" counts as 2 in UTF-8.
                        string head = $"HTTP/1.1 {status} X\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
                        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                        await stream.WriteAsync(content, _stop.Token);
                    }
                    catch (Exception)
                    {
                    }
                }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
