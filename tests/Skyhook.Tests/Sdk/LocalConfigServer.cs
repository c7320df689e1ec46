using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyhook.Tests.Sdk;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for one test: it answers every request with the current status and body,
/// which the test may change at any time. A held server keeps its answers back until released (a slow server,
/// without a timer). Stopped on dispose.
/// </summary>
public sealed class LocalConfigServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly CancellationTokenSource stop = new();
    private int requests;

    public LocalConfigServer(string body = "{}")
    {
        Body = body;
        (listener, Url) = Listen();
        _ = Task.Run(ServeAsync);
    }

    public string Url { get; }

    public volatile string Body;

    public volatile int Status = 200;

    /// <summary>A Location header sent with every answer (a redirect, with a 3xx status), or none.</summary>
    public volatile string? Location;

    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool held;

    /// <summary>True to keep answers back until <see cref="Release"/>.</summary>
    public bool Held
    {
        get => held;
        init => held = value;
    }

    /// <summary>Lets the held answers go.</summary>
    public void Release() => released.TrySetResult();

    public int Requests => Volatile.Read(ref requests);

    private static (HttpListener, string) Listen()
    {
        for (int attempt = 0; ; attempt++)
        {
            // Binding to port 0 lets the system pick a free port. The probe must let go of it
            // before HttpListener can bind the same number.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var url = $"http://127.0.0.1:{port}/";
            var l = new HttpListener();
            l.Prefixes.Add(url);
            try
            {
                l.Start();
                return (l, url + "config.json");
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // the port was taken between the probe and the bind: try another
            }
        }
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        Interlocked.Increment(ref requests);
        try
        {
            if (held) await released.Task.WaitAsync(stop.Token);
            var bytes = Encoding.UTF8.GetBytes(Body);
            context.Response.StatusCode = Status;
            if (Location is { } location) context.Response.Headers["Location"] = location;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            try
            {
                context.Response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }
}
