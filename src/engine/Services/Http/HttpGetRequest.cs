using System.Net;
using System.Text;

namespace Keldwyn.Engine.Services;

/// <summary>
/// One HTTP GET of a small JSON document, to wait on in a routine (it is an <see cref="IWaitCondition"/>).
/// The address is a setting and must be an absolute http or https URL. The answer is published on the main
/// thread (posted through the runtime's context), so <see cref="IsDone"/> and the results change between
/// frames, never during one. A timeout, a refused or failed connection, an answer over
/// <see cref="MaxBodyBytes"/> or a bad address is a network error with its text; the HTTP status is
/// reported but not judged.
/// </summary>
public sealed class HttpGetRequest : IWaitCondition
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>1 MiB: far above any document the game asks for, small enough that a wrong URL cannot fill memory.</summary>
    public const int MaxBodyBytes = 1 << 20;

    // One client for the run: sockets are pooled, and each request carries its own timeout.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private HttpGetRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone { get; private set; }
    public bool IsNetworkError { get; private set; }

    /// <summary>Why the request failed; empty when it did not.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>The body as text (UTF-8); empty until done or on an error.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>Starts the request; <paramref name="handler"/> replaces the network (tests).</summary>
    public static HttpGetRequest Send(string url, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        var request = new HttpGetRequest(url ?? string.Empty);
        SynchronizationContext? mainThread = GameRuntime.Current?.Context;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(mainThread, new Outcome(true, $"'{url}' is not an http or https address.", string.Empty, 0));
            return request;
        }
        TimeSpan limit = timeout ?? DefaultTimeout;
        _ = Task.Run(async () =>
        {
            Outcome outcome = await FetchAsync(uri, limit, handler).ConfigureAwait(false);
            request.Finish(mainThread, outcome);
        });
        return request;
    }

    private void Finish(SynchronizationContext? mainThread, Outcome outcome)
    {
        void Apply()
        {
            IsNetworkError = outcome.NetworkError;
            Error = outcome.Error;
            Text = outcome.Text;
            StatusCode = outcome.Status;
            IsDone = true;
        }
        if (mainThread is null)
        {
            Apply();
        }
        else
        {
            mainThread.Post(_ => Apply(), null);
        }
    }

    private static async Task<Outcome> FetchAsync(Uri uri, TimeSpan timeout, HttpMessageHandler? handler)
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        message.Headers.TransferEncodingChunked = false;
        message.Headers.Accept.ParseAdd("application/json");
        HttpClient client = handler is null ? s_client : new HttpClient(handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
        try
        {
            using HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > MaxBodyBytes)
            {
                return new Outcome(true, $"the answer is larger than {MaxBodyBytes} bytes.", string.Empty, (int)response.StatusCode);
            }
            await using Stream body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxBodyBytes)
                {
                    return new Outcome(true, $"the answer is larger than {MaxBodyBytes} bytes.", string.Empty, (int)response.StatusCode);
                }
                buffer.Write(chunk, 0, read);
            }
            return new Outcome(false, string.Empty, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), (int)response.StatusCode);
        }
        catch (OperationCanceledException)
        {
            return new Outcome(true, $"no answer within {timeout.TotalSeconds:0.###} s.", string.Empty, 0);
        }
        catch (HttpRequestException ex)
        {
            return new Outcome(true, ex.Message, string.Empty, ex.StatusCode is HttpStatusCode code ? (int)code : 0);
        }
        catch (IOException ex)
        {
            return new Outcome(true, ex.Message, string.Empty, 0);
        }
        finally
        {
            if (!ReferenceEquals(client, s_client))
            {
                client.Dispose();
            }
        }
    }

    private readonly record struct Outcome(bool NetworkError, string Error, string Text, int Status);
}
