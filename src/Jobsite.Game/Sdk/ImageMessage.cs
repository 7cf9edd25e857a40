using System.Text.Json.Serialization;

namespace Jobsite.Game;

/// <summary>The plug-in's description of a picture advert the game draws itself.</summary>
public sealed class ImageMessage
{
    [JsonPropertyOrder(0)]
    public string? id { get; set; }

    [JsonPropertyOrder(1)]
    public string? title { get; set; }

    [JsonPropertyOrder(2)]
    public string? message { get; set; }

    /// <summary>URL of the picture.</summary>
    [JsonPropertyOrder(3)]
    public string? image { get; set; }

    [JsonPropertyOrder(4)]
    public string? adRPB { get; set; }
}
