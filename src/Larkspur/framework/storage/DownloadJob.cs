/*
 * Carries one request with its file name and optional progress callback; of its properties only
 * Cancelled can change after construction.
 */
using Larkspur.Engine;

namespace Quillfen;

/// <summary>One running download of the storage controller.</summary>
internal sealed class DownloadJob(HttpRequest request, string fileName, Action<float>? progress)
{
    public HttpRequest Request { get; } = request;

    public string FileName { get; } = fileName;

    public Action<float>? Progress { get; } = progress;

    public bool Cancelled { get; set; }
}
