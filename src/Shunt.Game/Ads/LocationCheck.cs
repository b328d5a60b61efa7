using System.Globalization;
using Shunt.Engine;

namespace Shunt.Game.Ads;

/// <summary>
/// One GET of the ad service's configuration endpoint, sent off the main thread through the application's HTTP
/// client, with a time limit. A frame routine polls <see cref="IsCompleted"/> and then reads the body or the
/// error text; nothing here touches the scene.
/// </summary>
internal sealed class LocationCheck : IDisposable
{
    private readonly CancellationTokenSource cancel = new();
    private readonly Task<(string? Body, string? Error)> request;

    private LocationCheck(Application application, string host, string path, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(host))
        {
            request = Task.FromResult<(string?, string?)>((null, "no host set"));
            return;
        }

        if (!Uri.TryCreate("http://" + host.Trim() + path, UriKind.Absolute, out var address))
        {
            request = Task.FromResult<(string?, string?)>((null, $"the host \"{host}\" is not a valid host name"));
            return;
        }

        cancel.CancelAfter(timeout);
        // The client is made on the worker too: its first creation loads the HTTP stack, which would hold up the first frame.
        request = Task.Run(() => Send(application.Http, address, timeout, cancel.Token));
    }

    public bool IsCompleted => request.IsCompleted;

    /// <summary>The answer's text, once completed without an error.</summary>
    public string? Body => request.IsCompletedSuccessfully ? request.Result.Body : null;

    /// <summary>Why no answer counts, once completed: no host, a network error, an error status, the time limit.</summary>
    public string? Error => request.IsCompletedSuccessfully ? request.Result.Error : request.Exception?.GetBaseException().Message ?? "the request was stopped";

    /// <summary>Starts the request at once; an empty host completes it at once with the error "no host set".</summary>
    public static LocationCheck Start(GameEngine engine, string host, string path, TimeSpan timeout) =>
        new(engine.Application, host, path, timeout);

    public void Dispose()
    {
        cancel.Cancel();
        cancel.Dispose();
    }

    private static async Task<(string? Body, string? Error)> Send(HttpClient http, Uri address, TimeSpan timeout, CancellationToken token)
    {
        try
        {
            using var response = await http.GetAsync(address, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (null, string.Create(CultureInfo.InvariantCulture, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}"));
            }

            return (await response.Content.ReadAsStringAsync(token).ConfigureAwait(false), null);
        }
        catch (OperationCanceledException)
        {
            return (null, string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.###} s"));
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or InvalidOperationException)
        {
            return (null, exception.Message);
        }
    }
}
