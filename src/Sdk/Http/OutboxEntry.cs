using System.Text.Json.Serialization;

namespace Larkspur.Sdk;

/// <summary>One database write waiting for the server's acknowledgement.</summary>
internal sealed class OutboxEntry
{
    [JsonPropertyName("method")]
    public string Method { get; set; } = "PUT";

    [JsonPropertyName("path")]
    public string Path { get; set; } = string.Empty;

    /// <summary>The JSON body; null for a removal.</summary>
    [JsonPropertyName("body")]
    public string? Body { get; set; }

    [JsonIgnore]
    public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
