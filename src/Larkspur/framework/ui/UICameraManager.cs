using Larkspur.Engine;

namespace Quillfen;

/// <summary>Records the design resolution and how the screen compares with it.</summary>
public sealed class UICameraManager : Component
{
    private static float m_targetScreenWidth = 1080f;
    private static float m_targetScreenHeight = 1920f;

    public static float TargetScreenWidth => m_targetScreenWidth;

    public static float TargetScreenHeight => m_targetScreenHeight;

    /// <summary>Design height over width.</summary>
    public float TargetRatio { get; private set; }

    /// <summary>Screen height over width.</summary>
    public float CurrentRatio { get; private set; }

    protected override void OnCreated()
    {
        m_targetScreenWidth = 1080f;
        m_targetScreenHeight = 1920f;
        TargetRatio = m_targetScreenHeight / m_targetScreenWidth;
        CurrentRatio = Host.Display.ScreenWidth > 0 ? (float)Host.Display.ScreenHeight / Host.Display.ScreenWidth : TargetRatio;
    }
}
