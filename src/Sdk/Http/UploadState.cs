namespace Larkspur.Sdk;

/// <summary>How much of the analytics file the server has, and the batch on its way (its id and end).</summary>
internal sealed record UploadState(long Offset, string? BatchId, long BatchEnd);
