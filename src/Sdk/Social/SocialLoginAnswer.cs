using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>How a social login hands its result over: off the caller's thread, as the real SDK does.</summary>
internal static class SocialLoginAnswer
{
    /// <summary>Runs <paramref name="callback"/> on a worker; a callback that throws is logged on the main thread.</summary>
    public static void Deliver(EngineHost host, Action<SocialLoginResult> callback, SocialLoginResult result)
    {
        EngineLog log = host.Log;
        Task.Run(() => callback(result)).ContinueWith(
            failed => host.Post(() => log.Exception(failed.Exception!.InnerException!, "Social login answer")),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }
}
