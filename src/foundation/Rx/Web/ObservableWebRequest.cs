using System.Net;
using System.Net.Http.Headers;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using System.Text;
using Keldwyn.Engine;

namespace ExtraQelRx;

/// <summary>
/// Web requests as single-value streams. Each subscription sends its own request (the streams are cold);
/// the value, the completion or the error, and every progress report, arrive on the main thread in the frame's
/// async step. Disposing the subscription cancels the request and nothing more arrives. A failure is a
/// <see cref="WebRequestErrorException"/>; only http and https addresses are accepted, and a response larger
/// than <see cref="DefaultMaxResponseBytes"/> fails. Progress is the download's fraction, 0 to 1, reported when
/// the server gives the length and at least once (1) at the end.
/// </summary>
public static class ObservableWebRequest
{
    /// <summary>The largest response body read, in bytes (64 MiB): a bigger one fails rather than fill memory.</summary>
    public const long DefaultMaxResponseBytes = 64L * 1024 * 1024;

    private const int ReadChunkBytes = 81920;
    private const int MaxRedirects = 10;

    /// <summary>Progress is posted to the main thread only when it has grown by this much since the last report.</summary>
    private const float ProgressStep = 0.01f;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = MaxRedirects,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    });

    /// <summary>The limit in force; tests lower it.</summary>
    internal static long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>The body as text (the response's charset, else UTF-8).</summary>
    public static IObservable<string> Get(string url, IReadOnlyDictionary<string, string>? headers = null, IProgress<float>? progress = null) =>
        Send<string>(HttpMethod.Get, url, null, headers, progress, r => () => r.Text);

    public static IObservable<byte[]> GetAndGetBytes(string url, IReadOnlyDictionary<string, string>? headers = null, IProgress<float>? progress = null) =>
        Send<byte[]>(HttpMethod.Get, url, null, headers, progress, r => () => r.Body);

    /// <summary>A PNG picture as a texture. The file is kept in the download folder until the texture is destroyed,
    /// as the renderer decodes it when first drawn.</summary>
    public static IObservable<Texture> GetTexture(string url, IReadOnlyDictionary<string, string>? headers = null, IProgress<float>? progress = null) =>
        Send<Texture>(HttpMethod.Get, url, null, headers, progress, r =>
        {
            if (!r.Body.AsSpan().StartsWith(s_pngSignature))
            {
                throw new InvalidDataException($"The response of {r.Uri} is not a PNG picture.");
            }
            string path = DownloadFiles.Write(r.Body, ".png");
            return () =>
            {
                Texture texture;
                try
                {
                    texture = Texture.FromPngFile(path, NameOf(r.Uri));
                }
                catch
                {
                    DownloadFiles.Delete(path);
                    throw;
                }
                texture.Destroyed += () => DownloadFiles.Delete(path);
                return texture;
            };
        });

    /// <summary>A WAV or Ogg Vorbis sound, told apart by its first bytes. An Ogg file is kept in the download
    /// folder until the clip is destroyed, as the audio backend decodes it when played.</summary>
    public static IObservable<AudioClip> GetAudioClip(string url, IReadOnlyDictionary<string, string>? headers = null, IProgress<float>? progress = null) =>
        Send<AudioClip>(HttpMethod.Get, url, null, headers, progress, r =>
        {
            ReadOnlySpan<byte> head = r.Body;
            string extension = head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8) ? ".wav"
                : head.StartsWith("OggS"u8) ? ".ogg"
                : throw new InvalidDataException($"The response of {r.Uri} is neither a WAV nor an Ogg Vorbis sound.");
            string path = DownloadFiles.Write(r.Body, extension);
            return () =>
            {
                AudioClip clip;
                try
                {
                    clip = SoundLoader.Load(path);
                    clip.Name = NameOf(r.Uri);
                }
                catch
                {
                    DownloadFiles.Delete(path);
                    throw;
                }
                if (clip.EncodedFile is null)
                {
                    DownloadFiles.Delete(path);
                }
                else
                {
                    clip.Destroyed += () => DownloadFiles.Delete(path);
                }
                return clip;
            };
        });

    /// <summary>Posts <paramref name="body"/> (its type from a "Content-Type" header, else
    /// application/octet-stream); the value is the response text.</summary>
    public static IObservable<string> Post(string url, byte[] body, IReadOnlyDictionary<string, string>? headers = null, IProgress<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Send<string>(HttpMethod.Post, url, () => new ByteArrayContent(body), headers, progress, r => () => r.Text);
    }

    /// <summary>Posts the fields as an url-encoded form; the value is the response text.</summary>
    public static IObservable<string> Post(string url, IReadOnlyDictionary<string, string> form, IReadOnlyDictionary<string, string>? headers = null, IProgress<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        KeyValuePair<string, string>[] fields = form.ToArray();
        return Send<string>(HttpMethod.Post, url, () => new FormUrlEncodedContent(fields), headers, progress, r => () => r.Text);
    }

    public static IObservable<string> Put(string url, byte[] body, IReadOnlyDictionary<string, string>? headers = null, IProgress<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Send<string>(HttpMethod.Put, url, () => new ByteArrayContent(body), headers, progress, r => () => r.Text);
    }

    /// <summary>The response headers (names case-insensitive).</summary>
    public static IObservable<IReadOnlyDictionary<string, string>> Head(string url, IReadOnlyDictionary<string, string>? headers = null) =>
        Send<IReadOnlyDictionary<string, string>>(HttpMethod.Head, url, null, headers, null, r => () => r.Headers);

    public static IObservable<string> Delete(string url, IReadOnlyDictionary<string, string>? headers = null, IProgress<float>? progress = null) =>
        Send<string>(HttpMethod.Delete, url, null, headers, progress, r => () => r.Text);

    private static readonly byte[] s_pngSignature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>A received response. <paramref name="Body"/> is empty for HEAD.</summary>
    private sealed record Received(Uri Uri, HttpStatusCode Status, IReadOnlyDictionary<string, string> Headers, byte[] Body, string Text);

    /// <summary>
    /// The request stream. <paramref name="convert"/> runs on the worker (it may write files) and returns the step
    /// that makes the value on the main thread (where engine assets are made).
    /// </summary>
    private static IObservable<T> Send<T>(HttpMethod method, string url, Func<HttpContent>? makeBody,
        IReadOnlyDictionary<string, string>? headers, IProgress<float>? progress, Func<Received, Func<T>> convert)
    {
        Uri uri = CheckUrl(url);
        KeyValuePair<string, string>[] headerList = headers?.ToArray() ?? Array.Empty<KeyValuePair<string, string>>();
        // Built once here so a bad header fails at the call, not later on a worker.
        using (BuildRequest(method, uri, makeBody, headerList))
        {
        }

        return Observable.Create<T>(observer =>
        {
            var deliver = MainThreadDelivery.Capture();
            var cancel = new CancellationTokenSource();
            var live = new BooleanDisposable();
            _ = Task.Run(() => RunAsync(method, uri, makeBody, headerList, progress, convert, observer, deliver, live, cancel.Token));
            return Disposable.Create(() =>
            {
                live.Dispose();
                cancel.Cancel();
            });
        });
    }

    private static async Task RunAsync<T>(HttpMethod method, Uri uri, Func<HttpContent>? makeBody, KeyValuePair<string, string>[] headers,
        IProgress<float>? progress, Func<Received, Func<T>> convert, IObserver<T> observer, MainThreadDelivery deliver,
        BooleanDisposable live, CancellationToken token)
    {
        HttpRequestMessage request = BuildRequest(method, uri, makeBody, headers);
        try
        {
            Received received;
            using (HttpResponseMessage response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                IReadOnlyDictionary<string, string> responseHeaders = HeadersOf(response);
                Stream body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                byte[]? bytes = await ReadCappedAsync(body, response.Content.Headers.ContentLength, progress, deliver, live, token).ConfigureAwait(false);
                if (bytes is null)
                {
                    throw new WebRequestErrorException($"The response is larger than {MaxResponseBytes} bytes.", true, string.Empty,
                        response.StatusCode, responseHeaders, request);
                }
                string text = TextOf(bytes, response.Content.Headers.ContentType);
                if (!response.IsSuccessStatusCode)
                {
                    throw new WebRequestErrorException($"{(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd(), true, text,
                        response.StatusCode, responseHeaders, request);
                }
                received = new Received(response.RequestMessage?.RequestUri ?? uri, response.StatusCode, responseHeaders, bytes, text);
            }
            Func<T> make = convert(received);
            deliver.Post(() =>
            {
                if (live.IsDisposed)
                {
                    return;
                }
                T value;
                try
                {
                    value = make();
                }
                catch (Exception ex)
                {
                    observer.OnError(ex);
                    return;
                }
                observer.OnNext(value);
                observer.OnCompleted();
            });
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Disposed by the subscriber: nothing more is sent.
        }
        catch (Exception ex)
        {
            Exception error = ex switch
            {
                WebRequestErrorException or InvalidDataException or SoundFileException => ex,
                TaskCanceledException => new WebRequestErrorException($"The request timed out after {s_client.Timeout.TotalSeconds} s.", false,
                    string.Empty, 0, null, request, ex),
                _ => new WebRequestErrorException(ex.Message, false, string.Empty, 0, null, request, ex),
            };
            deliver.Post(() =>
            {
                if (!live.IsDisposed)
                {
                    observer.OnError(error);
                }
            });
        }
        finally
        {
            request.Content?.Dispose();
        }
    }

    /// <summary>The body, or null when it is larger than the limit (by its declared length or as it arrives).</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream body, long? length, IProgress<float>? progress, MainThreadDelivery deliver,
        BooleanDisposable live, CancellationToken token)
    {
        long limit = MaxResponseBytes;
        if (length > limit)
        {
            return null;
        }
        using var buffer = new MemoryStream(length is > 0 and <= int.MaxValue ? (int)length.Value : 0);
        byte[] chunk = new byte[ReadChunkBytes];
        float reported = 0f;
        while (true)
        {
            int n = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }
            if (buffer.Length + n > limit)
            {
                return null;
            }
            buffer.Write(chunk, 0, n);
            if (progress is not null && length > 0)
            {
                float fraction = (float)((double)buffer.Length / length.Value);
                if (fraction - reported >= ProgressStep && fraction < 1f)
                {
                    reported = fraction;
                    deliver.Post(() => Report(progress, fraction, live));
                }
            }
        }
        if (progress is not null)
        {
            deliver.Post(() => Report(progress, 1f, live));
        }
        return buffer.ToArray();
    }

    private static void Report(IProgress<float> progress, float fraction, BooleanDisposable live)
    {
        if (!live.IsDisposed)
        {
            progress.Report(fraction);
        }
    }

    private static Uri CheckUrl(string url)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"'{url}' is not an http or https address.", nameof(url));
        }
        return uri;
    }

    private static HttpRequestMessage BuildRequest(HttpMethod method, Uri uri, Func<HttpContent>? makeBody, KeyValuePair<string, string>[] headers)
    {
        var request = new HttpRequestMessage(method, uri) { Content = makeBody?.Invoke() };
        try
        {
            foreach ((string name, string value) in headers)
            {
                if (ContentHeader(name))
                {
                    if (request.Content is null)
                    {
                        throw new ArgumentException($"The header '{name}' describes a body, and this request has none.", nameof(headers));
                    }
                    request.Content.Headers.Remove(name);
                    request.Content.Headers.Add(name, value);
                }
                else
                {
                    request.Headers.Add(name, value);
                }
            }
            if (request.Content is ByteArrayContent and not FormUrlEncodedContent && request.Content.Headers.ContentType is null)
            {
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            }
        }
        catch (FormatException ex)
        {
            request.Dispose();
            throw new ArgumentException($"A request header is malformed: {ex.Message}", nameof(headers), ex);
        }
        catch
        {
            request.Dispose();
            throw;
        }
        return request;
    }

    private static bool ContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase) || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase) || name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    private static IReadOnlyDictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyValuePair<string, IEnumerable<string>> h in response.Headers.Concat(response.Content.Headers))
        {
            all[h.Key] = string.Join(", ", h.Value);
        }
        return all;
    }

    private static string TextOf(byte[] body, MediaTypeHeaderValue? type)
    {
        Encoding encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset reads as UTF-8.
            }
        }
        return encoding.GetString(body);
    }

    private static string NameOf(Uri uri)
    {
        string name = Path.GetFileNameWithoutExtension(uri.AbsolutePath);
        return string.IsNullOrEmpty(name) ? uri.Host : name;
    }
}
