/*
 * Exercises ImageDownloader.DownloadAsync against an in-memory handler, so the requests never
 * reach a network. A test scripts the handler's response, starts one download per case and checks
 * the returned bytes, where null means that no picture was obtained. FakeHandler counts the
 * requests it receives, which tells an address refused up front from a request that failed.
 * UnknownLengthStream supplies a body without an announced length, so that the size limit has to
 * be enforced while reading.
 */
using System.Net;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Sdk;

public sealed class ImageDownloaderTests
{
    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.invalid/a.png")]
    [InlineData("/relative/a.png")]
    public async Task Only_http_and_https_addresses_are_fetched(string url)
    {
        // The handler would answer with a valid one-byte body, so a null result cannot come from a
        // bad response.
        var handler = new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([1]) });
        using var downloader = new ImageDownloader(handler);

        Assert.Null(await downloader.DownloadAsync(url));
        // Null alone would also fit a failed request; the zero count proves that the address was
        // turned down before anything was sent.
        Assert.Equal(0, handler.Requests);
    }

    /// <summary>
    /// The limit is inclusive: a body of exactly MaxBytes is returned and one byte more is refused,
    /// by either route.
    /// </summary>
    public static TheoryData<string, bool, int, bool> Bodies => new()
    {
        // name, announce the length, bytes, fetched
        { "small", true, 1000, true },
        { "exactly the limit", false, ImageDownloader.MaxBytes, true },
        { "announced too long", true, ImageDownloader.MaxBytes + 1, false },
        { "streamed too long", false, ImageDownloader.MaxBytes + 1, false },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task A_picture_over_the_size_limit_is_refused_whether_announced_or_not(string name, bool announce, int length, bool fetched)
    {
        _ = name;
        var handler = new FakeHandler(_ =>
        {
            // ByteArrayContent announces its length in the headers, while StreamContent over a
            // stream that cannot seek has none to announce.
            HttpContent content = announce ? new ByteArrayContent(new byte[length]) : new StreamContent(new UnknownLengthStream(length));
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
        });
        using var downloader = new ImageDownloader(handler);

        // The spaces around the address are deliberate: the fetched rows pass only if the
        // downloader copes with them.
        byte[]? bytes = await downloader.DownloadAsync(" https://example.invalid/ad.png ");

        Assert.Equal(fetched, bytes is not null);
        // A refused body counts as 0 bytes, a fetched one must have its full length, so a picture
        // cut off at the limit would fail.
        Assert.Equal(fetched ? length : 0, bytes?.Length ?? 0);
    }

    [Fact]
    public async Task Http_errors_and_a_missing_network_give_no_picture_and_a_log_line()
    {
        // The lines are written on the download's own threads; they reach the runtime the download was started under.
        using var rt = new Runtime(new RuntimeOptions());
        var lines = new List<string>();
        using IDisposable listen = Log.Listen((_, m) =>
        {
            // List has no locking of its own, so the listener and the assertions below share this
            // lock.
            lock (lines)
            {
                lines.Add(m);
            }
        });
        using var notFound = new ImageDownloader(new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.NotFound)));
        // The exception leaves SendAsync directly, before any task exists, and must still end as a
        // null result.
        using var offline = new ImageDownloader(new FakeHandler(_ => throw new HttpRequestException("no route to host")));

        Assert.Null(await notFound.DownloadAsync("http://example.invalid/a.png"));
        Assert.Null(await offline.DownloadAsync("http://example.invalid/a.png"));

        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("HTTP 404", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("no route to host", StringComparison.Ordinal));
        }
    }

    private sealed class FakeHandler(Func<HttpRequestMessage, HttpResponseMessage> respond) : HttpMessageHandler
    {
        private int requests;

        public int Requests => requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref requests);
            return Task.FromResult(respond(request));
        }
    }

    /// <summary>A body whose length is not known in advance.</summary>
    private sealed class UnknownLengthStream(int length) : Stream
    {
        private int left = length;

        public override bool CanRead => true;

        /// <summary>
        /// Being unable to seek is what keeps StreamContent from working out a Content-Length.
        /// </summary>
        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Hands out at most what is left and leaves the buffer's contents alone, since only
            // the count matters. With length 10 and count 4 the reads return 4, 4, 2 and then 0,
            // which marks the end.
            int n = Math.Min(count, left);
            left -= n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
