using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Shunt.Testing;

/// <summary>
/// The ad service's configuration endpoint on the loopback address, answering the location check with a JSON body
/// saying whether the player is in the EEA; it counts the requests that reached it. Give the game its
/// <see cref="Host"/> as the location check's host.
/// </summary>
public sealed class LocationService : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string body;
    private readonly List<string> paths = [];

    public LocationService(bool inEea)
    {
        body = inEea ? """{"is_request_in_eea_or_unknown":true}""" : """{"is_request_in_eea_or_unknown":false}""";
        var port = FreePort();
        Host = "127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        listener.Prefixes.Add("http://" + Host + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>"127.0.0.1:PORT".</summary>
    public string Host { get; }

    /// <summary>The methods and paths asked for so far ("GET /getconfig/pubvendors").</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (paths)
            {
                return paths.ToArray();
            }
        }
    }

    public void Dispose() => listener.Close();

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            lock (paths)
            {
                paths.Add(context.Request.HttpMethod + " " + context.Request.Url!.AbsolutePath);
            }

            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            context.Response.Close();
        }
    }
}
