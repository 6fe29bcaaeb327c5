using Quillfen;

namespace Larkspur.Tests.Framework;

/// <summary>A manager of no other use than being one.</summary>
public sealed class ProbeManager : SingletonMono<ProbeManager>
{
    /// <summary>While set, new copies skip registration, as copies whose creation hook has not run yet.</summary>
    public static bool HoldRegistration { get; set; }

    /// <summary>How often this copy ran its own set-up after the base registration.</summary>
    public int SetUpCount { get; private set; }

    protected override void OnCreated()
    {
        if (HoldRegistration)
        {
            return;
        }

        base.OnCreated();
        if (IsRegisteredInstance)
        {
            SetUpCount++;
        }
    }
}
