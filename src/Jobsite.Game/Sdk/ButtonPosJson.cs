using System.Text.Json.Serialization;

namespace Jobsite.Game;

/// <summary>Where the info button of a native advert frame goes: screen pixels, origin at the top-left corner.</summary>
public sealed class ButtonPosJson
{
    [JsonPropertyOrder(0)]
    public float btn_width { get; set; }

    [JsonPropertyOrder(1)]
    public float btn_height { get; set; }

    [JsonPropertyOrder(2)]
    public float btn_x { get; set; }

    [JsonPropertyOrder(3)]
    public float btn_y { get; set; }

    [JsonPropertyOrder(4)]
    public float btn_alpha { get; set; }

    /// <summary>The info picture's name.</summary>
    [JsonPropertyOrder(5)]
    public string btn_name { get; set; } = string.Empty;

    [JsonPropertyOrder(6)]
    public bool btn_isscale { get; set; }
}
