/*
 * Tests cHttpSheetConnector against a scripted message handler, so no request leaves the process.
 * A fetch has two halves: GetAllTables only starts the request, and the answer is delivered when
 * cSheetConnectorPump.PollAll, or a frame of the game, polls on the caller's thread. The answer
 * arrives either as processedResponse with the worksheets or as rawResponse with a text that
 * explains the failure. The last tests run the same path through a menu reload and through
 * cSheetDataLoader, whose static state has to be reset afterwards.
 */
using System.Net;
using System.Text;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Cache;

public class HttpConnectorTests
{
    /// <summary>
    /// Some scripted answers and exceptions repeat this text on purpose, so that searching messages
    /// and logs for it would reveal a leak.
    /// </summary>
    private const string Password = "s3cret-Pa55";

    /// <summary>
    /// A worksheet service inside the test: it answers every request with what the test says, and a
    /// held service keeps its answers back until released, so "still waiting" is a fact, not a race.
    /// </summary>
    private sealed class ScriptedService : HttpMessageHandler
    {
        private readonly Func<HttpRequestMessage, (int status, string body)> _answer;
        /// <summary>
        /// With asynchronous continuations, Release does not run the waiting request's remaining
        /// work on the thread of the test that calls it.
        /// </summary>
        private readonly TaskCompletionSource _open = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public ScriptedService(Func<HttpRequestMessage, (int status, string body)> answer, bool held = false)
        {
            _answer = answer;
            // A service that is not held opens its gate here, so requests pass the wait at once.
            if (!held) Release();
        }

        /// <summary>
        /// A loopback address, because the connector accepts a password over plain http only for
        /// this machine.
        /// </summary>
        public Uri address { get; } = new("http://127.0.0.1:8080/sheets/");
        public List<string?> authorizations { get; } = new();

        /// <summary>
        /// TrySetResult makes a repeated call do nothing where SetResult would throw.
        /// </summary>
        public void Release() => _open.TrySetResult();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Recorded before the gate, so a request that is never answered still counts, and one
            // without a password adds a null entry. The lock is there because requests may arrive
            // on other threads.
            lock (authorizations) authorizations.Add(request.Headers.Authorization?.ToString());
            // Passing the token lets a cancelled request, such as one that timed out, leave the
            // wait even if the gate never opens.
            await _open.Task.WaitAsync(cancellationToken);
            var (status, body) = _answer(request);
            return new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        }
    }

    private static (int, string) Answer(string body, int status = 200) => (status, body);

    private static cHttpSheetConnector Connect(ScriptedService service, string? password = Password, TimeSpan? timeout = null) =>
        new(service.address, password, timeout, service);

    /// <summary>
    /// The worksheets are deliberately not in alphabetical order, so the tests can tell document
    /// order from sorted order.
    /// </summary>
    private const string Document = "{ \"items\": [ {\"id\": \"rope\", \"category\": \"special\"} ], \"global\": [] }";

    private sealed record Result(string? raw, List<string>? names, List<string>? texts);

    /// <summary>Asks the connector once and polls like the frame loop until it answers.</summary>
    private static Result Fetch(cHttpSheetConnector connector)
    {
        Result? result = null;
        // The handlers are attached before the request starts, so neither kind of answer can be
        // missed.
        connector.rawResponse += r => result = new Result(r, null, null);
        connector.processedResponse += (_, n, t) => result = new Result(null, n, t);
        connector.GetAllTables(true);
        // Waits for the request to finish but delivers nothing; the single PollAll after it must
        // do that. The 20 seconds only keep a broken fetch from hanging the test run.
        Assert.True(connector.WaitForAnswer(TimeSpan.FromSeconds(20)), "the fetch never finished");
        cSheetConnectorPump.PollAll();
        return result ?? throw new InvalidOperationException("A finished fetch was not delivered by the first poll.");
    }

    [Fact]
    public void A_good_answer_is_handed_back_on_the_polling_thread_with_the_worksheets_in_document_order()
    {
        using var log = Log.Capture();
        using var service = new ScriptedService(_ => Answer(Document));
        using var connector = Connect(service);
        // No thread has the id -1, so the later comparison fails if the handler never ran.
        int polledOn = -1;
        connector.processedResponse += (_, _, _) => polledOn = Environment.CurrentManagedThreadId;

        var result = Fetch(connector);

        Assert.Null(result.raw);
        Assert.Equal(new[] { "items", "global" }, result.names);
        // The rows are handed on as the exact text of the document, inner spaces included.
        Assert.Equal("[ {\"id\": \"rope\", \"category\": \"special\"} ]", result.texts![0]);
        Assert.Equal(Environment.CurrentManagedThreadId, polledOn);
        Assert.Equal(new[] { "Bearer " + Password }, service.authorizations);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(Password));
    }

    /// <summary>
    /// The first four bodies arrive with status 200 but hold no usable worksheets; the others fail
    /// by status alone. The 401 body contains the password, so passing the service's own text
    /// through would fail the last check.
    /// </summary>
    [Theory]
    [InlineData("{ \"items\": [ {\"id\": ", 200, "not valid JSON")]
    [InlineData("[ {\"id\": \"rope\"} ]", 200, "not a JSON object of worksheets")]
    [InlineData("{ \"items\": {\"id\": \"rope\"} }", 200, "is not an array of rows")]
    [InlineData("{}", 200, "holds no worksheets")]
    [InlineData("wrong password " + Password, 401, "answered 401")]
    [InlineData("forbidden", 403, "answered 403")]
    [InlineData("down for maintenance", 503, "answered 503")]
    public void An_answer_without_worksheets_is_a_raw_response_and_never_shows_the_password(string body, int status, string expected)
    {
        using var service = new ScriptedService(_ => Answer(body, status));
        using var connector = Connect(service);

        var result = Fetch(connector);

        Assert.Null(result.names);
        Assert.Contains(expected, result.raw);
        Assert.DoesNotContain(Password, result.raw);
    }

    [Fact]
    public void A_service_that_does_not_answer_in_time_fails_after_the_time_out_without_holding_the_caller()
    {
        using var service = new ScriptedService(_ => Answer(Document), held: true);   // never answers
        using var connector = Connect(service, password: null, timeout: TimeSpan.FromSeconds(0.3));

        bool answeredInside = false;
        connector.rawResponse += _ => answeredInside = true;
        connector.GetAllTables(true);
        // The request only starts the fetch; the answer waits for the frame loop to poll.
        Assert.False(answeredInside);
        Assert.True(connector.requestPending);
        connector.GetAllTables(true);   // a second ask during the fetch sends nothing more

        // Fetch asks a third time while the first request is still pending. The single
        // authorization entry below shows that all three calls led to one request.
        var result = Fetch(connector);
        Assert.Equal("The worksheet service did not answer within 0.3 seconds.", result.raw);
        Assert.Single(service.authorizations);
    }

    [Fact]
    public void An_unreachable_service_is_a_raw_response()
    {
        // Thrown inside the handler, this takes the way of a failed connection. Its message holds
        // the password, so the connector's text must not repeat it.
        using var service = new ScriptedService(_ => throw new HttpRequestException("Connection refused (127.0.0.1:8080) " + Password));
        using var connector = Connect(service);
        var result = Fetch(connector);
        Assert.StartsWith("Could not reach the worksheet service", result.raw);
        Assert.DoesNotContain(Password, result.raw);
    }

    /// <summary>
    /// Plain http to another host is refused with a password and accepted without one, while ftp is
    /// refused either way.
    /// </summary>
    [Theory]
    [InlineData("https://sheets.example.com/all", true, true)]
    [InlineData("http://127.0.0.1:8080/all", true, true)]
    [InlineData("http://localhost/all", true, true)]
    [InlineData("http://sheets.example.com/all", false, true)]
    [InlineData("http://sheets.example.com/all", true, false)]
    [InlineData("ftp://sheets.example.com/all", false, false)]
    public void A_password_only_travels_over_https_or_to_this_machine(string address, bool withPassword, bool allowed)
    {
        Assert.Equal(allowed, cHttpSheetConnector.IsAllowedAddress(new Uri(address), withPassword, out var refusal));
        // The refusal text is empty exactly when the address is allowed.
        Assert.Equal(allowed, refusal.Length == 0);
    }

    [Fact]
    public void A_menu_reload_through_the_service_arrives_in_a_later_frame_and_requests_meanwhile_wait()
    {
        // The packed assets know only "bread" and the service only "rope", so the item table shows
        // which source it was filled from.
        using var assets = Repo.PackedAssets(("items", "[{\"id\": \"bread\", \"category\": \"singleuse\"}]"));
        using var service = new ScriptedService(_ => Answer(Document), held: true);
        using var connector = Connect(service);
        using var world = new CacheWorld(assets.Path, connector);
        world.StartApp();
        Assert.Equal(new[] { "bread" }, world.Items.GetAllData().Select(i => i.id));

        world.Menu.LoadData();
        Assert.False(world.Control.enabled);
        Assert.Equal(cSheetDataLoader.DataState.LOADING, cSheetDataLoader.State);
        // Two tables of the same worksheet asking during the fetch: only the first is served.
        string? first = null, second = null;
        // The first caller is served when the reload finishes; the second request for the same
        // worksheet is dropped and its callback never runs, so second stays null.
        cSheetDataLoader.GetWorksheetData("items", t => first = t);
        cSheetDataLoader.GetWorksheetData("items", t => second = t);

        for (int frame = 0; frame < 5; frame++) world.Step();
        Assert.False(world.Control.enabled);   // frames go on while the service has not answered
        service.Release();
        Assert.True(connector.WaitForAnswer(TimeSpan.FromSeconds(20)));
        Assert.False(world.Control.enabled);   // the answer waits for the next frame
        // One frame polls the answer, refills the item table, saves the cache and gives the
        // control back.
        world.Step();
        Assert.True(world.Control.enabled);
        Assert.Equal(new[] { "rope" }, world.Items.GetAllData().Select(i => i.id));
        Assert.Equal("[ {\"id\": \"rope\", \"category\": \"special\"} ]", first);
        Assert.Null(second);
        Assert.True(new cSheetCache(world.Data.Path).Load(out var names, out _));
        Assert.Equal(new[] { "items", "global" }, names);
        Assert.DoesNotContain(world.Log.Lines, l => l.Text.Contains(Password));
    }

    [Fact]
    public void Asking_again_during_a_fetch_replaces_the_callbacks_and_the_answer_is_taken_once()
    {
        using var service = new ScriptedService(_ => Answer(Document), held: true);
        using var connector = Connect(service, password: null);
        using var data = new Saves.TempFolder();
        using var log = Log.Capture();
        cSheetDataLoader.Attach(new cSheetCache(data.Path), connector);
        try
        {
            int first = 0, second = 0;
            // The second call takes over the callback slot while the fetch is under way, which
            // gives the counts (0, 1), and it sends no second request.
            cSheetDataLoader.ReloadData(true, () => first++, null);
            cSheetDataLoader.ReloadData(true, () => second++, null);
            service.Release();
            Assert.True(connector.WaitForAnswer(TimeSpan.FromSeconds(20)));
            cSheetConnectorPump.PollAll();
            Assert.Equal(cSheetDataLoader.DataState.READY, cSheetDataLoader.State);
            Assert.Equal((0, 1), (first, second));
            Assert.Single(log.Texts, t => t.StartsWith("Fetched 2 worksheets"));
            // The loader is static, so without the Reset that follows it would carry this
            // connector and cache into the next test.
            Assert.Single(service.authorizations);
        }
        finally { cSheetDataLoader.Reset(); }
    }
}
