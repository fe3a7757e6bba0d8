using System.Net;
using System.Net.Http.Headers;
using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>
/// Fetches all worksheets from a web address that answers with one JSON document (an object of
/// worksheet name to row array). The fetch runs on a worker task with a time-out; the answer is handed
/// back on the game thread by <see cref="cSheetConnectorPump"/> in a later frame, so the frame loop never
/// waits on the network. The password goes in the Authorization header as a bearer token, only over
/// https (or to this machine), and never appears in a log line or an answer text.
/// </summary>
public sealed class cHttpSheetConnector : ISheetConnector, cSheetConnectorPump.IPolledConnector, IDisposable
{
    public const string QueryKind = "http";
    /// <summary>More than any spreadsheet of this game will ever be; a bigger answer is refused.</summary>
    public const long MaxAnswerBytes = 32L * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient _client;
    private readonly string? _password;
    private Task<Answer>? _pending;

    private sealed record Answer(WorksheetSet? set, string error);

    public cHttpSheetConnector(Uri address, string? password = null, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        this.address = address;
        _password = string.IsNullOrEmpty(password) ? null : password;
        this.timeout = timeout ?? DefaultTimeout;
        _client = handler != null ? new HttpClient(handler, disposeHandler: false) : new HttpClient();
        _client.Timeout = this.timeout;
        _client.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    public Uri address { get; }
    public TimeSpan timeout { get; }
    public bool hasPassword => _password != null;
    /// <summary>A fetch has been sent and its answer not yet delivered.</summary>
    public bool requestPending => _pending != null;

    public event Action<string>? rawResponse;
    public event SheetProcessedResponse? processedResponse;

    public void GetAllTables(bool runtime)
    {
        if (!runtime) return;
        // One fetch at a time: its answer serves every request made meanwhile.
        if (_pending != null) return;
        if (!IsAllowedAddress(address, _password != null, out var refusal))
        {
            rawResponse?.Invoke(refusal);
            return;
        }
        _pending = Task.Run(FetchAsync);
        cSheetConnectorPump.Watch(this);
    }

    /// <summary>Only http(s); a password only over https or to this machine, where nobody can read it on the way.</summary>
    internal static bool IsAllowedAddress(Uri address, bool withPassword, out string refusal)
    {
        refusal = "";
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            refusal = "The worksheet address must be an http or https address.";
            return false;
        }
        if (withPassword && address.Scheme == Uri.UriSchemeHttp && !address.IsLoopback)
        {
            refusal = "Not sending the worksheet password over plain http to " + address.Host + "; use an https address.";
            return false;
        }
        return true;
    }

    bool cSheetConnectorPump.IPolledConnector.Poll() => !DeliverIfDone();

    /// <summary>
    /// Blocks until the running fetch has its answer (delivered later, by polling); true when there is
    /// none running or it finished within <paramref name="limit"/>. For tools and tests without a frame loop.
    /// </summary>
    public bool WaitForAnswer(TimeSpan limit)
    {
        var pending = _pending;
        return pending == null || ((IAsyncResult)pending).AsyncWaitHandle.WaitOne(limit);
    }

    /// <summary>Delivers a finished fetch on the calling (game) thread; false while it is still running.</summary>
    public bool DeliverIfDone()
    {
        var pending = _pending;
        if (pending == null) return true;
        if (!pending.IsCompleted) return false;
        _pending = null;
        // FetchAsync catches everything it expects; anything else is still a failed answer, not a crash.
        var answer = pending.IsCompletedSuccessfully
            ? pending.Result
            : new Answer(null, "The worksheet fetch failed: " + Redact(pending.Exception?.GetBaseException().Message ?? "cancelled"));
        if (answer.set != null) processedResponse?.Invoke(QueryKind, answer.set.tableNames, answer.set.jsonData);
        else rawResponse?.Invoke(answer.error);
        return true;
    }

    private async Task<Answer> FetchAsync()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (_password != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _password);
        try
        {
            using var response = await _client.SendAsync(request).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                string why = response.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden
                    ? " (the password was refused or is missing)" : "";
                return new Answer(null, $"The worksheet service answered {(int)response.StatusCode} {response.ReasonPhrase}{why}: {Redact(Shorten(body))}");
            }
            if (!WorksheetSet.TryParseDocument(body, out var set, out var error))
                return new Answer(null, "The worksheet service sent no usable worksheets: " + Redact(error));
            return new Answer(set, "");
        }
        catch (TaskCanceledException)
        {
            return new Answer(null, $"The worksheet service did not answer within {timeout.TotalSeconds:0.#} seconds.");
        }
        catch (HttpRequestException e)
        {
            return new Answer(null, "Could not reach the worksheet service: " + Redact(e.Message));
        }
    }

    /// <summary>Whatever a server or the network stack says, the password is never passed on.</summary>
    private string Redact(string text) => _password == null ? text : text.Replace(_password, "***", StringComparison.Ordinal);

    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "...";

    public override string ToString() => "worksheet service " + Describe(address);

    /// <summary>The address for a log line: no user name, password or query, which may hold a key.</summary>
    internal static string Describe(Uri address) =>
        address.IsAbsoluteUri ? address.Scheme + "://" + address.Authority.Split('@')[^1] + address.AbsolutePath : "(not an address)";

    public void Dispose() => _client.Dispose();
}
