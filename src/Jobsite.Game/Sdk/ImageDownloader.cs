using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Fetches the picture of an image advert (and the about panel's texts). Only http and https, a short timeout and a size cap,
/// because the address comes from outside; every failure is one log line and a null result.
/// </summary>
public sealed class ImageDownloader : IDisposable
{
    public const int MaxBytes = 2 * 1024 * 1024;

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly HttpClient client;
    private readonly string what;

    /// <summary>A downloader; <paramref name="what"/> names what it fetches in its log lines.</summary>
    public ImageDownloader(HttpMessageHandler? handler = null, string what = "advert picture")
    {
        this.what = what;
        client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        client.Timeout = Timeout;
        client.MaxResponseContentBufferSize = MaxBytes;
    }

    /// <summary>The picture's bytes, or null when the address is unusable or the download fails.</summary>
    public async Task<byte[]?> DownloadAsync(string url, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning(what + " not fetched: '" + url + "' is not an http or https address");
            return null;
        }

        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timeout.CancelAfter(Timeout);
            using HttpResponseMessage response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning(what + " not fetched from " + uri + ": HTTP " + (int)response.StatusCode);
                return null;
            }

            if (response.Content.Headers.ContentLength is long announced && announced > MaxBytes)
            {
                Log.Warning(what + " not fetched from " + uri + ": " + announced + " bytes is over the limit");
                return null;
            }

            using Stream body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            return await readCapped(body, uri, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            Log.Warning(what + " not fetched from " + uri + ": " + e.Message);
            return null;
        }
    }

    public void Dispose() => client.Dispose();

    // The announced length may be missing or false, so the limit is checked on the bytes themselves.
    private async Task<byte[]?> readCapped(Stream body, Uri uri, CancellationToken cancel)
    {
        using var bytes = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await body.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0)
            {
                return bytes.ToArray();
            }

            if (bytes.Length + n > MaxBytes)
            {
                Log.Warning(what + " not fetched from " + uri + ": more than " + MaxBytes + " bytes");
                return null;
            }

            bytes.Write(buffer, 0, n);
        }
    }
}
