/*
 * Checks the advert frames that the SDK bridge sends to its plugin and the components that ask for
 * them. The constructor starts a bridge on a RecordingPlugin, whose Calls hold each call as one
 * line of text and whose Requests hold placement numbers. Tests place sprites or interface images
 * in world units, trigger a request and compare the pixel values that lastFrame parses out of the
 * recorded line. The test framework builds a new instance for each case, so world, plugin and
 * bridge are not shared.
 */
using System.Numerics;
using System.Text.Json;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Sdk;

public sealed class AdFrameTests : IDisposable
{
    private readonly SdkWorld world = new();
    private readonly RecordingPlugin plugin = new() { QueryState = null };
    private readonly StageCallSDK sdk;
    private readonly Sprite white;

    public AdFrameTests()
    {
        sdk = world.CreateStartedBridge(plugin);
        white = Resources.Load<Sprite>("gfx/sdk/white")!;
        // Starting the bridge makes calls of its own; clearing them leaves the ones a test causes.
        plugin.Calls.Clear();
    }

    public void Dispose() => world.Dispose();

    /// <summary>The frame and button JSON of the last frame request for the placement.</summary>
    private (JsonElement Frame, JsonElement? Button) lastFrame(string placement)
    {
        // Takes the newest matching call. Last throws when there is none, so a frame that was not
        // sent fails the test here.
        string call = plugin.Calls.Last(c => c.StartsWith("StgCallIOS " + placement + " {", StringComparison.Ordinal));
        string rest = call["StgCallIOS ".Length..][(placement.Length + 1)..];
        // The line reads placement, frame and, if present, button. Both objects are flat, so the
        // first "} {" is the border between them.
        int split = rest.IndexOf("} {", StringComparison.Ordinal);
        // Without a button, the text after the last brace is dropped, since trailing arguments
        // would break the JSON parser. With one, split + 1 keeps the frame's closing brace and
        // split + 2 below skips the space.
        string frame = split < 0 ? rest[..(rest.LastIndexOf('}') + 1)] : rest[..(split + 1)];
        string? button = split < 0 ? null : rest[(split + 2)..];
        return (JsonDocument.Parse(frame).RootElement, button is null ? null : JsonDocument.Parse(button).RootElement);
    }

    private SpriteRenderer placeholder(Vector2 size, Vector3 at)
    {
        SpriteRenderer r = new GameObject("placeholder").AddComponent<SpriteRenderer>();
        r.Sprite = white;
        r.Size = size;
        r.Transform.Position = at;
        return r;
    }

    [Fact]
    public void A_sprite_frame_is_measured_in_whole_pixels_from_the_top_left_with_its_members_in_order()
    {
        // 100 px per unit at 1280 x 720 with the camera at the origin: x 0.005..2.005, y 0..1 units.
        SpriteRenderer ad = placeholder(new Vector2(2, 1), new Vector3(1.005f, 0.5f, 0));
        // The advert's left edge at 0.005 units is pixel 640.5, sent as 640, and its top at 1 unit
        // is 360 - 100 = 260. This sprite's left edge at -2.25 gives 640 - 225 = 415, and its top
        // at -0.75 gives 360 + 75 = 435.
        SpriteRenderer info = placeholder(new Vector2(0.5f, 0.5f), new Vector3(-2, -1, 0));

        sdk.ShowAds("203", ad, null, info, 0.5f, "游戏中挖框", 1, true);

        (JsonElement frame, JsonElement? button) = lastFrame("203");
        // Comparing the names as a list checks their order as well as their presence.
        Assert.Equal(["width", "height", "x", "y", "alpha", "scene_name"], frame.EnumerateObject().Select(p => p.Name));
        Assert.Equal(200, frame.GetProperty("width").GetSingle());
        Assert.Equal(100, frame.GetProperty("height").GetSingle());
        Assert.Equal(640, frame.GetProperty("x").GetSingle());
        Assert.Equal(260, frame.GetProperty("y").GetSingle());
        Assert.Equal(0.5f, frame.GetProperty("alpha").GetSingle());
        Assert.Equal("游戏中挖框", frame.GetProperty("scene_name").GetString());
        Assert.Equal(["btn_width", "btn_height", "btn_x", "btn_y", "btn_alpha", "btn_name", "btn_isscale"],
            button!.Value.EnumerateObject().Select(p => p.Name));
        Assert.Equal(415, button.Value.GetProperty("btn_x").GetSingle());
        Assert.Equal(435, button.Value.GetProperty("btn_y").GetSingle());
        // The button's name comes from the sprite's picture, not from its object, which is called
        // placeholder.
        Assert.Equal("white", button.Value.GetProperty("btn_name").GetString());
        Assert.True(button.Value.GetProperty("btn_isscale").GetBoolean());
    }

    /// <summary>
    /// The value 3 is refused here although the banner's answer accepts it as a state, so the two
    /// checks cannot share one rule.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("3", false)]
    [InlineData("0", false)]
    public void A_frame_is_sent_only_when_its_placement_answers_exactly_1(string answer, bool sent)
    {
        plugin.Answer = _ => answer;

        sdk.ShowAds("204", placeholder(Vector2.One, Vector3.Zero), null, null, 1, "恭喜解锁界面", 1, false);

        Assert.Equal(sent, plugin.Requests.Contains("204"));
    }

    [Fact]
    public void An_interface_image_frame_is_measured_from_its_top_left_and_bottom_right_corners()
    {
        // With the camera at x 10, a frame measured from the world's origin would be 1000 pixels
        // off. Measured from the view's centre, the left edge is -1 - 1.5 = -2.5 units, so 640 -
        // 250 = 390, and the top is 2 units, so 360 - 200 = 160.
        Camera.Main!.Transform.Position = new Vector3(10, 0, -10);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        UiImage image = new GameObject("image").AddComponent<UiImage>();
        image.Transform.SetParent(canvas.Transform, false);
        image.Sprite = white;
        image.Size = new Vector2(3, 2);
        image.Transform.LocalPosition = new Vector3(-1, 1, 0);
        world.Step();

        sdk.ShowAds("210", image, null, "金币跳关", true, 1, false);

        (JsonElement frame, JsonElement? button) = lastFrame("210");
        Assert.Equal(300, frame.GetProperty("width").GetSingle());
        Assert.Equal(200, frame.GetProperty("height").GetSingle());
        Assert.Equal(390, frame.GetProperty("x").GetSingle());
        Assert.Equal(160, frame.GetProperty("y").GetSingle());
        Assert.Null(button);
    }

    [Fact]
    public void The_in_level_frame_waits_for_the_first_broadcast_then_shows_on_every_enable()
    {
        var go = new GameObject("InGameAd");
        // The object stays off until its sprite is assigned, because adding a component to an
        // active object would run its enable step with the field still empty.
        go.SetActive(false);
        InGameAdConroller ad = go.AddComponent<InGameAdConroller>();
        ad.m_AdSprite = placeholder(Vector2.One, Vector3.Zero);
        go.SetActive(true);
        Assert.Empty(plugin.Requests);

        Messager.Broadcast(GameEvent.ShowInGameAd);
        Assert.Equal(["906", "203"], plugin.Requests);

        go.SetActive(false);
        Messager.Broadcast(GameEvent.ShowInGameAd);
        go.SetActive(true);
        // Switching off, broadcasting and switching on add a single 203 between them, so a
        // broadcast to the disabled object does not lead to a second showing.
        Assert.Equal(["906", "203", "906", "906", "203"], plugin.Requests);
    }

    [Fact]
    public void The_map_picture_advert_and_its_companions_stay_hidden_without_a_downloaded_picture()
    {
        (OldSpriteAd ad, GameObject[] parts) = pictureAdvert();

        ad.GameObject.SetActive(true);
        ad.LookInfo();

        // ActiveSelf is read rather than the state in the hierarchy, as the three companions are
        // not children of the advert's root.
        Assert.All(parts, p => Assert.False(p.ActiveSelf));
        Assert.DoesNotContain(plugin.Calls, c => c.StartsWith("StgCallAdListener", StringComparison.Ordinal));
    }

    [Fact]
    public void A_downloaded_picture_shows_with_its_companions_scaled_to_the_placeholder_and_closes_on_request()
    {
        (OldSpriteAd ad, GameObject[] parts) = pictureAdvert();
        Sprite picture = Resources.Load<Sprite>("gfx/menu/play/gb1")!;
        // The picture and its advert number are set before the object is switched on, since that
        // is when the component decides whether to show itself.
        sdk.loadSprite = picture;
        sdk.m_adsId = "7";

        ad.GameObject.SetActive(true);
        ad.LookInfo();

        Assert.All(parts, p => Assert.True(p.ActiveSelf));
        Assert.Same(picture, ad.m_AdSprite!.Sprite);
        Vector3 scale = ad.m_AdSprite.Transform.LocalScale;
        // The new picture must cover the placeholder's area: the placeholder's own scale, 2 by 1,
        // times the white sprite's size, divided by the picture's size.
        Assert.Equal(2 * white.Size.X / picture.Size.X, scale.X, 4);
        Assert.Equal(white.Size.Y / picture.Size.Y, scale.Y, 4);
        Assert.Contains("StgCallAdListener 7 strNull strNull", plugin.Calls);
        Assert.Contains("getGameProgress Game_ClickAd 地图界面原生   ", plugin.Calls);

        ad.CloseAd();
        Assert.All(parts, p => Assert.False(p.ActiveSelf));
        Assert.Contains("StgCallCloseAd 7  ", plugin.Calls);
    }

    /// <summary>
    /// Builds the advert switched off with its fields filled in, leaving the test to enable it.
    /// Parts lists the picture and its three companions, which are expected to show and hide
    /// together.
    /// </summary>
    private (OldSpriteAd Ad, GameObject[] Parts) pictureAdvert()
    {
        var root = new GameObject("OldSpriteAd");
        root.SetActive(false);
        SpriteRenderer picture = placeholder(Vector2.Zero, Vector3.Zero);
        picture.Transform.SetParent(root.Transform);
        picture.Transform.LocalScale = new Vector3(2, 1, 1);
        GameObject info = new("info"), close = new("close"), tips = new("tips");
        OldSpriteAd ad = root.AddComponent<OldSpriteAd>();
        ad.m_AdSprite = picture;
        ad.m_Info = info;
        ad.m_CloseAd = close;
        ad.m_AdTips = tips;
        return (ad, [picture.GameObject, info, close, tips]);
    }
}
