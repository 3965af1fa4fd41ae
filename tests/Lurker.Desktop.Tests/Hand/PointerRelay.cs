using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;

namespace Lurker.Desktop.Tests.Hand;

/// <summary>
/// Sends a simulated person's pointer, as the game prints it ("pointer move X Y", "pointer down X Y",
/// "pointer up X Y"), to the operating system's pointer over the window with xdotool. Moves that pile up
/// while one is being sent are joined into the latest; presses and releases are all sent, in order.
/// </summary>
internal sealed class PointerRelay : IDisposable
{
    private const string Prefix = "pointer ";

    private readonly ConcurrentQueue<(string What, Vector2 At)> _queue = new();
    private readonly CancellationTokenSource _stop = new();
    private Thread? _thread;

    /// <summary>Edges sent so far (presses and releases).</summary>
    public int EdgesSent { get; private set; }

    /// <summary>Give this to the game's standard output.</summary>
    public void Hear(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            return;
        var p = line[Prefix.Length..].Split(' ');
        if (p.Length == 3 && float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            _queue.Enqueue((p[0], new Vector2(x, y)));
    }

    public void Start(string window)
    {
        _thread = new Thread(() => Relay(window)) { IsBackground = true, Name = "pointer relay" };
        _thread.Start();
    }

    private void Relay(string window)
    {
        while (!_stop.IsCancellationRequested)
        {
            if (!_queue.TryDequeue(out var item))
            {
                Thread.Sleep(2);
                continue;
            }
            while (item.What == "move" && _queue.TryPeek(out var next) && next.What == "move")
                _queue.TryDequeue(out item);
            try
            {
                Xdo.MoveTo(window, item.At);
                if (item.What is "down" or "up")
                {
                    Xdo.Run(item.What == "down" ? "mousedown" : "mouseup", "1");
                    EdgesSent++;
                }
            }
            catch (TimeoutException)
            {
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread?.Join(5000);
        // Never leave the button held for whatever runs next.
        try
        {
            Xdo.Run("mouseup", "1");
        }
        catch (TimeoutException)
        {
        }
    }
}
