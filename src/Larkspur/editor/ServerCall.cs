using Larkspur.Sdk;

namespace Quillfen.Larkspur.Editor;

/// <summary>Runs a call to the shared levels and hands its answer, or the reason it failed, back on the main thread.</summary>
public static class ServerCall
{
    public static void Run<T>(Task<T> call, Action<T> done, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(call);
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Instance;
        call.ContinueWith(
            t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    T result = t.Result;
                    dispatcher.Enqueue(() => done(result));
                    return;
                }

                string reason = Reason(t.Exception?.GetBaseException());
                dispatcher.Enqueue(() => failed(reason));
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    public static void Run(Task call, Action done, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(call);
        Run(call.ContinueWith(t => { t.GetAwaiter().GetResult(); return true; }, TaskScheduler.Default), _ => done(), failed);
    }

    // The server's refusals are worded for the player; anything else is the network's own message.
    private static string Reason(Exception? e) => e switch
    {
        SharedLevelException refusal => refusal.Message,
        null => string.Empty,
        _ => e.Message,
    };
}
