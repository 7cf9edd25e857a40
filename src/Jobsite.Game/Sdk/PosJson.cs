using System.Text.Json.Serialization;

namespace Jobsite.Game;

/// <summary>Where a native advert frame goes: screen pixels, origin at the top-left corner.</summary>
public sealed class PosJson
{
    [JsonPropertyOrder(0)]
    public float width { get; set; }

    [JsonPropertyOrder(1)]
    public float height { get; set; }

    [JsonPropertyOrder(2)]
    public float x { get; set; }

    [JsonPropertyOrder(3)]
    public float y { get; set; }

    [JsonPropertyOrder(4)]
    public float alpha { get; set; }

    [JsonPropertyOrder(5)]
    public string scene_name { get; set; } = string.Empty;
}
