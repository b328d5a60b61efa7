using System.Net;
using System.Text;

namespace Shunt.Engine.Headless;

/// <summary>
/// The network of the headless host: answers each request of <see cref="Application.Http"/> from a script a test
/// sets up, and records every request. A request no rule answers gets 404 Not Found, so a test never reaches the
/// real network. Rules are tried newest first. Thread-safe: requests come from whatever thread sends them.
/// </summary>
public sealed class ScriptedHttpResponder : HttpMessageHandler
{
    private readonly object gate = new();
    private readonly List<Func<HttpRequestMessage, HttpResponseMessage?>> rules = [];
    private readonly List<(HttpMethod Method, Uri Address)> requests = [];

    /// <summary>The requests sent so far, in order.</summary>
    public IReadOnlyList<(HttpMethod Method, Uri Address)> Requests
    {
        get
        {
            lock (gate)
            {
                return requests.ToArray();
            }
        }
    }

    /// <summary>Answers every request for <paramref name="address"/> (exactly, query included) with <paramref name="status"/> and <paramref name="body"/>.</summary>
    public void Respond(string address, HttpStatusCode status, string body = "", string mediaType = "application/json")
    {
        var target = new Uri(address, UriKind.Absolute);
        Respond(request => request.RequestUri == target
            ? new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, mediaType) }
            : null);
    }

    /// <summary>Adds a rule: it returns the response to a request it answers, or null to leave it to older rules.</summary>
    public void Respond(Func<HttpRequestMessage, HttpResponseMessage?> rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        lock (gate)
        {
            rules.Add(rule);
        }
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        Func<HttpRequestMessage, HttpResponseMessage?>[] script;
        lock (gate)
        {
            requests.Add((request.Method, request.RequestUri!));
            script = [.. rules];
        }

        for (var i = script.Length - 1; i >= 0; i--)
        {
            if (script[i](request) is { } response)
            {
                response.RequestMessage ??= request;
                return Task.FromResult(response);
            }
        }

        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound) { RequestMessage = request, Content = new StringContent("") });
    }
}
