using System.Diagnostics;
using Larkspur.Engine;
using Larkspur.Sdk;
using Larkspur.Tests.Framework;

namespace Larkspur.Tests.Online;

/// <summary>One "device": a headless host with its own data folder, talking to the server.</summary>
internal sealed class OnlineDevice : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly List<string> m_log = [];
    private readonly Uri m_server;
    private readonly ITimeSource? m_time;

    public OnlineDevice(Uri server, ITimeSource? time = null)
    {
        m_server = server;
        m_time = time;
        (Host, Backend, Login) = Start();
    }

    public HeadlessHost Host { get; private set; }

    public HttpCloudBackend Backend { get; private set; }

    public HttpSocialLogin Login { get; private set; }

    public string DataPath => m_data.Folder.Path;

    /// <summary>Everything the host logged, every level.</summary>
    public string LogText => string.Join('\n', m_log);

    public DatabaseReference Root => Backend.Database.RootReference;

    /// <summary>Steps frames until the condition holds (the answers come on worker threads).</summary>
    public bool RunUntil(Func<bool> done, double seconds = 20)
    {
        var wait = Stopwatch.StartNew();
        while (!done())
        {
            if (wait.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }

            Host.Step();
            Thread.Sleep(2);
        }

        return true;
    }

    public T Await<T>(Task<T> task)
    {
        Assert.True(RunUntil(() => task.IsCompleted), "the request never finished");
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task)
    {
        Assert.True(RunUntil(() => task.IsCompleted), "the request never finished");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Logs in through the (scripted) dialog; the result, once it came.</summary>
    public SocialLoginResult LogIn(ScriptedPrompt prompt)
    {
        Login.Prompt = prompt;
        Login.Init(null);
        SocialLoginResult? result = null;
        Login.LogInWithReadPermissions(SocialLogin.ReadPermissions, r => result = r);
        Assert.True(RunUntil(() => result is not null), "the login never answered");
        return result!;
    }

    /// <summary>Logs in and signs in to the cloud with the token.</summary>
    public AuthUser SignIn(ScriptedPrompt prompt)
    {
        SocialLoginResult result = LogIn(prompt);
        Assert.NotNull(result.AccessToken);
        return Await(Backend.Auth.SignInWithCredentialAsync(SocialCredential.Facebook(result.AccessToken!.TokenString, result.AccessToken.UserId)));
    }

    /// <summary>Closes this run and starts another on the same data folder.</summary>
    public void Restart()
    {
        Backend.Dispose();
        Host.Dispose();
        (Host, Backend, Login) = Start();
    }

    public void Dispose()
    {
        Backend.Dispose();
        Host.Dispose();
        m_data.Dispose();
    }

    private (HeadlessHost, HttpCloudBackend, HttpSocialLogin) Start()
    {
        var host = new HeadlessHost(dataFolder: m_data.Folder);
        host.Log.AddSink(entry =>
        {
            lock (m_log)
            {
                m_log.Add(entry.ToString());
            }
        });
        (HttpCloudBackend backend, HttpSocialLogin login) = OnlineServices.Connect(host, m_server, "Larkspur", m_time);
        return (host, backend, login);
    }
}
