/*
 * Exercises the host's scripted HTTP answers and its clipboard through the Application object that
 * game code uses. Rules are set on host.Http, requests go out through Application.Http, and the
 * host's record of requests is checked afterwards. Results fetched on another thread are handed
 * back through the engine's main-thread queue, which a frame drains.
 */
using System.Net;
using Shunt.Engine.Headless;

namespace Shunt.Engine.Tests;

public sealed class HttpAndClipboardTests
{
    [Fact]
    public async Task Requests_get_the_scripted_answers_newest_rule_first_anything_else_is_not_found_and_every_request_is_recorded()
    {
        using var host = new HeadlessHost();
        host.Http.Respond("https://ads.example/config?v=1", HttpStatusCode.OK, """{"interval":30}""");
        // A rule that returns null declines the request. This newer rule is asked first, declines
        // the ads.example address, and the older exact rule then answers it.
        host.Http.Respond(request => request.RequestUri!.Host == "down.example" ? new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) : null);
        var http = host.Application.Http;

        var config = await http.GetAsync(new Uri("https://ads.example/config?v=1"));
        var down = await http.GetAsync(new Uri("https://down.example/anything"));
        // Only the query differs from the scripted address, so the match must cover the whole
        // address for this to be not found.
        var unknown = await http.GetAsync(new Uri("https://ads.example/config?v=2"));

        Assert.Equal(HttpStatusCode.OK, config.StatusCode);
        Assert.Equal("""{"interval":30}""", await config.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        Assert.Equal(
            ["https://ads.example/config?v=1", "https://down.example/anything", "https://ads.example/config?v=2"],
            host.Http.Requests.Select(r => r.Address.AbsoluteUri));
    }

    [Fact]
    public async Task An_answer_from_another_thread_reaches_the_scene_through_the_main_thread_queue()
    {
        using var host = new HeadlessHost();
        host.Http.Respond("https://ads.example/ping", HttpStatusCode.OK, "pong", "text/plain");
        var answers = new List<(string Text, bool OnMainThread)>();

        var request = Task.Run(async () =>
        {
            var text = await host.Application.Http.GetStringAsync(new Uri("https://ads.example/ping"));
            // The thread check sits inside the queued action, so it reports the thread that runs
            // the action and not the one that queued it.
            host.Engine.MainThread.Enqueue(() => answers.Add((text, host.Engine.IsMainThread)));
        });
        // Waiting for the task guarantees that the action is queued before the frame runs, and the
        // time limit turns a hang into a failure.
        await request.WaitAsync(TimeSpan.FromSeconds(10));
        // Still empty although the request has finished: queued actions wait for the next frame.
        Assert.Empty(answers);
        host.RunFrame();

        Assert.Equal([("pong", true)], answers);
    }

    [Fact]
    public void The_game_reads_and_writes_the_hosts_clipboard()
    {
        using var host = new HeadlessHost();
        host.Clipboard = "SHUNT-1234";
        Assert.Equal("SHUNT-1234", host.Application.ClipboardText);

        host.Application.ClipboardText = "level t;6;2";
        Assert.Equal("level t;6;2", host.Clipboard);
    }
}
