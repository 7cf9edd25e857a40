using System.Text.Json.Serialization;

namespace Jobsite.Game;

/// <summary>The plug-in's answer to a state query.</summary>
public sealed class Data
{
    [JsonPropertyOrder(0)]
    public string? id { get; set; }

    /// <summary>"1" or "3": the placement is allowed.</summary>
    [JsonPropertyOrder(1)]
    public string? state { get; set; }

    /// <summary>Seconds, decimal text.</summary>
    [JsonPropertyOrder(2)]
    public string? timeInterval { get; set; }

    [JsonPropertyOrder(3)]
    public string? totalClickTime { get; set; }

    /// <summary>Seconds, decimal text.</summary>
    [JsonPropertyOrder(4)]
    public string? act { get; set; }
}
