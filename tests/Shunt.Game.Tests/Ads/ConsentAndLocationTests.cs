/*
 * Checks the decision the ads manager takes at start-up: ask the location service, open the
 * consent dialog, or make the handlers and request ads. The consent setting and the saved consent
 * come first, and the location is checked only when consent is unknown and needed only inside the
 * EEA. An answer that cannot be read counts as unknown and leads to the dialog, just as an answer
 * of inside does. Each test starts a run with a canned HTTP answer, waits for the check where one
 * is expected, and then reads the dialog, the handlers, the log and the requests.
 */
using System.Net;
using Shunt.Game.Ads;
using Shunt.Game.Tests.Ads.Support;

namespace Shunt.Game.Tests.Ads;

/// <summary>
/// When the ads manager asks where the player is, when it asks for consent, and when it makes its handlers: each
/// consent setting, with the consent saved before and the location check's answer.
/// </summary>
public sealed class ConsentAndLocationTests
{
    /// <summary>
    /// In every row the dialog and the handlers exclude each other: either consent is still to be
    /// given or the ads have started. Rows without a check still carry an answer, so a request sent
    /// by mistake would be answered and then noticed.
    /// </summary>
    public static TheoryData<string, ConsentSetting, int, string, bool, bool, bool, bool> Rows => new()
    {
        // why, setting, saved consent, answer, location checked, dialog opens, handlers made, requests carry npa
        { "consent not needed: no check, ads at once", ConsentSetting.NotRequired, 0, "in", false, false, true, false },
        { "needed everywhere and unknown: asked", ConsentSetting.RequireAll, 0, "out", false, true, false, false },
        { "needed everywhere, answered non-personalised", ConsentSetting.RequireAll, 2, "in", false, false, true, true },
        { "EEA only, the answer says outside", ConsentSetting.RequireOnlyInEEA, 0, "out", true, false, true, false },
        { "EEA only, the answer says inside", ConsentSetting.RequireOnlyInEEA, 0, "in", true, true, false, false },
        { "EEA only, the member is missing", ConsentSetting.RequireOnlyInEEA, 0, "missing", true, true, false, false },
        { "EEA only, the member is null", ConsentSetting.RequireOnlyInEEA, 0, "null", true, true, false, false },
        { "EEA only, the member is a string", ConsentSetting.RequireOnlyInEEA, 0, "string", true, true, false, false },
        { "EEA only, the answer is an array", ConsentSetting.RequireOnlyInEEA, 0, "array", true, true, false, false },
        { "EEA only, the answer is not JSON", ConsentSetting.RequireOnlyInEEA, 0, "text", true, true, false, false },
        { "EEA only, the service fails", ConsentSetting.RequireOnlyInEEA, 0, "500", true, true, false, false },
        { "EEA only, saved personalised: no check", ConsentSetting.RequireOnlyInEEA, 1, "in", false, false, true, false },
        { "EEA only, saved non-personalised: no check", ConsentSetting.RequireOnlyInEEA, 2, "in", false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Consent_setting_saved_consent_and_answer(string why, ConsentSetting setting, int saved, string answer, bool checks, bool asks, bool handlers, bool npa)
    {
        // A saved consent of 0 means no save at all, as on a first start, and not a save holding
        // 0.
        using var run = AdsManagerRun.Start(
            AdsManagerRun.Settings(setting),
            saved: saved == 0 ? null : SavedConsent(saved),
            answer: Answer(answer));
        // Waiting is limited to rows that expect a check, since in the others no check ever
        // begins.
        if (checks)
        {
            run.WaitForLocationCheck();
        }

        // Gives the dialog time to open, or the handlers time to be made and send their first
        // requests, before anything is read.
        run.RunFor(1.5);

        Assert.True(checks == run.Http.Requests.Any(), why + ": location checked");
        Assert.True(asks == run.ConsentDialogOpen, why + ": consent dialog");
        // Initialised alone is not enough: a handler must exist too.
        Assert.True(handlers == (run.Manager.IsInitialized && run.Manager.InterstitialAdHandler is not null), why + ": handlers");
        var requests = run.AdRequests.ToList();
        // The comparison binds tighter than the equality, so this reads handlers == (Count > 0):
        // requests go out exactly when handlers are made.
        Assert.True(handlers == requests.Count > 0, why + ": ads requested");
        // Passes trivially on an empty list, which the line above has already ruled out for rows
        // with handlers.
        Assert.All(requests, r => Assert.True(npa == r.Contains("npa=1", StringComparison.Ordinal), why + ": " + r));
    }

    [Theory]
    [InlineData("out", "User location: NotInEEA")]
    [InlineData("in", "User location: InEEA")]
    [InlineData("missing", "Could not parse response, invalid or unexpected format")]
    [InlineData("text", "Could not parse response, invalid or unexpected format")]
    [InlineData("500", "Error when checking users location, error: HTTP/1.1 500 Internal Server Error")]
    public void The_check_says_what_it_found_in_the_log(string answer, string line)
    {
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireOnlyInEEA), answer: Answer(answer));
        run.WaitForLocationCheck();

        // First picks the earliest line about user consent, so the reason for the check must be
        // logged before any other consent message.
        Assert.Equal(
            "User consent is unknown and the consent setting is \"require only in EEA\", checking is user is in EEA now...",
            run.Lines.First(l => l.StartsWith("User consent", StringComparison.Ordinal)));
        Assert.Contains(line, run.Lines);
        // Single also proves that the check sends one request and does not retry, even after the
        // 500 answer.
        Assert.Equal(AdsManagerRun.CheckAddress, run.Http.Requests.Single().Address.AbsoluteUri);
        Assert.Equal(HttpMethod.Get, run.Http.Requests.Single().Method);
    }

    [Fact]
    public void With_no_host_set_no_request_goes_out_the_location_is_unknown_and_consent_is_asked()
    {
        // An empty host makes the check fail before any request is sent, but it still finishes, so
        // the wait below ends normally.
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireOnlyInEEA), host: "");
        run.WaitForLocationCheck();

        Assert.Empty(run.Http.Requests);
        // The four lines must follow each other directly: the failed check is reported, the
        // location becomes Unknown, and only then does the initialisation run and stop for want of
        // consent.
        Assert.Equal(
            [
                "Error when checking users location, error: no host set",
                "User location: Unknown",
                "Initializing ads",
                "Consent is required and has not been given, ads will not be initialized or requested",
            ],
            run.Lines.SkipWhile(l => !l.StartsWith("Error when", StringComparison.Ordinal)).Take(4));
        Assert.Equal(UserLocation.Unknown, run.Manager.userLocation);
        Assert.True(run.ConsentDialogOpen);
    }

    [Theory]
    [InlineData("personalised", ConsentType.Personalized, false)]
    [InlineData("non_personalised", ConsentType.NonPersonalized, true)]
    public void An_answer_in_the_consent_dialog_starts_the_ads_and_is_saved_so_the_next_start_asks_nothing(string button, ConsentType consent, bool npa)
    {
        // The answer "in" with no saved consent is what brings the dialog up.
        using var run = AdsManagerRun.Start(AdsManagerRun.Settings(ConsentSetting.RequireOnlyInEEA), answer: Answer("in"));
        run.WaitForLocationCheck();
        run.RunFor(0.5);
        // Ads are held back while the dialog is open, so the handlers seen later come from the
        // player's answer.
        Assert.Null(run.Manager.InterstitialAdHandler);

        // The button is pressed through the pointer at its centre in screen coordinates, so the
        // popup's layout and click handling are tested along with the manager.
        var buttonNode = run.Layers.Popups.Find("consent_popup/body/" + button)!;
        var centre = buttonNode.UIRect!.LocalToScreen(buttonNode.UIRect.Rect.Center);
        run.Game.PointerDown(centre);
        // A frame between down and up lets the press be seen before the release; the two together
        // make the click.
        run.Game.RunFrame();
        run.Game.PointerUp(centre);
        run.RunFor(1.5);

        Assert.Equal(consent, run.Manager.ConsentStatus);
        Assert.True(run.Manager.IsInitialized);
        Assert.False(run.ConsentDialogOpen);
        Assert.Contains("Consent type is set to: " + consent, run.Lines);
        Assert.NotEmpty(run.AdRequests);
        Assert.All(run.AdRequests, r => Assert.Equal(npa, r.Contains("npa=1", StringComparison.Ordinal)));

        // The save is written on quitting. The number stored is the ConsentType value itself, so a
        // later start can read it back and skip the question.
        run.Quit();
        Assert.Contains("\"mobile_ads_manager\":{\"consent_status\":" + (int)consent + "}", run.Folder.Unscrambled("save.txt", Shunt.Game.Save.SaveManager.ShippedKey));
    }

    /// <summary>
    /// Builds the smallest save the manager reads its consent from, in the same shape the tests
    /// expect it to write.
    /// </summary>
    internal static string SavedConsent(int consent) => "{\"mobile_ads_manager\":{\"consent_status\":" + consent + "}}";

    /// <summary>
    /// Only a real JSON false in a successful answer counts as outside the EEA. The "string" kind
    /// holds "false" in quotes, "array" wraps a valid object, and "500" carries a body that says
    /// outside; all three must still lead to the consent dialog. An unknown kind throws, so a
    /// misspelt row fails at once.
    /// </summary>
    private static (HttpStatusCode, string)? Answer(string kind) => kind switch
    {
        "in" => (HttpStatusCode.OK, """{"is_request_in_eea_or_unknown":true}"""),
        "out" => (HttpStatusCode.OK, """{"is_request_in_eea_or_unknown":false,"other":1}"""),
        "missing" => (HttpStatusCode.OK, """{"something_else":false}"""),
        "null" => (HttpStatusCode.OK, """{"is_request_in_eea_or_unknown":null}"""),
        "string" => (HttpStatusCode.OK, """{"is_request_in_eea_or_unknown":"false"}"""),
        "array" => (HttpStatusCode.OK, """[{"is_request_in_eea_or_unknown":false}]"""),
        "text" => (HttpStatusCode.OK, "not json at all"),
        "500" => (HttpStatusCode.InternalServerError, """{"is_request_in_eea_or_unknown":false}"""),
        _ => throw new ArgumentException(kind),
    };
}
