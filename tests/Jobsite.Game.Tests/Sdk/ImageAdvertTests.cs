/*
 * Checks how a picture message leads to a download and then to the sprite the bridge hands out.
 * Handler replaces the network: it notes the requested address and answers with the status the
 * test has set. The receive helper takes a message through all its stages, so tests must await it
 * before they assert.
 */
using System.Net;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Sdk;

public sealed class ImageAdvertTests : IDisposable
{
    private readonly SdkWorld world = new();
    private readonly StageCallSDK sdk;
    private readonly Sprite picture;
    private HttpStatusCode status = HttpStatusCode.OK;
    private string? fetched;

    public ImageAdvertTests()
    {
        sdk = world.CreateStartedBridge(new RecordingPlugin { QueryState = null });
        picture = Resources.Load<Sprite>("gfx/sdk/white")!;
        StageCallSDK.imageDownloader = new ImageDownloader(new Handler(this));
        // Handler sends three bytes, so only a body that arrived whole becomes the picture.
        StageCallSDK.pictureToSprite = (name, bytes) => bytes.Length == 3 ? picture : null;
    }

    public void Dispose() => world.Dispose();

    private async Task receive(string message)
    {
        sdk.GetImageBytes(message);
        // Null when the message started no download, as with an empty address. Otherwise the
        // download is awaited first, so that the step below can apply its result.
        if (sdk.pendingPicture is { } download)
        {
            await download;
        }

        world.Step();
    }

    [Fact]
    public async Task A_picture_message_downloads_its_trimmed_address_and_an_empty_one_clears_the_picture()
    {
        await receive("{\"id\":\"9\",\"title\":\"t\",\"message\":\"m\",\"image\":\" http://example.invalid/p.png \",\"adRPB\":\"\"}");

        Assert.Equal("http://example.invalid/p.png", fetched);
        Assert.Same(picture, sdk.GetLoadSprite());
        Assert.Equal("9", sdk.m_adsId);

        await receive("{\"id\":\"9\",\"image\":\"\"}");
        Assert.Null(sdk.GetLoadSprite());
    }

    [Fact]
    public async Task A_failed_download_moves_on_to_the_next_advert_id_and_clears_the_picture_after_the_last()
    {
        // Loads a picture first, so the test can tell keeping it from clearing it.
        await receive("{\"id\":\"1\",\"image\":\"http://example.invalid/p.png\"}");
        sdk.m_adsIds = ["1", "2", "3"];
        status = HttpStatusCode.InternalServerError;

        await receive("{\"id\":\"1\",\"image\":\"http://example.invalid/p.png\"}");
        // One failure moves from the first id to the second, and the old picture stays while ids
        // are left.
        Assert.Equal(1, sdk.callAdsCount);
        Assert.Same(picture, sdk.GetLoadSprite());

        // An empty address counts as a failure too: id 2 raises the count to 2, and id 3, the
        // last, clears the picture instead.
        await receive("{\"id\":\"2\",\"image\":\"\"}");
        await receive("{\"id\":\"3\",\"image\":\"\"}");
        Assert.Equal(2, sdk.callAdsCount);
        Assert.Null(sdk.GetLoadSprite());
    }

    private sealed class Handler(ImageAdvertTests test) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            test.fetched = request.RequestUri!.ToString();
            return Task.FromResult(new HttpResponseMessage(test.status) { Content = new ByteArrayContent([1, 2, 3]) });
        }
    }
}
