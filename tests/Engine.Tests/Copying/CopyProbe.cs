/*
 * Holds fields whose visibility and attributes decide whether Instantiate carries their values
 * over, each with an initializer that differs from what the tests set, so a copied value and a
 * fresh one cannot be confused.
 */
namespace Larkspur.Engine.Tests.Copying;

/// <summary>One field of each kind a copy treats differently.</summary>
public sealed class CopyProbe : Component
{
    public int Number = 1;
    public string Text = "initial";
    public Vec3 Offset = Vec3.Zero;

    [RuntimeState]
    public int Score = 5;

    [SceneField]
    private int m_tuning = 10;

    private int m_runtime = 100;

    private readonly List<string> m_history = ["made"];

    public int Tuning
    {
        get => m_tuning;
        set => m_tuning = value;
    }

    public int Runtime
    {
        get => m_runtime;
        set => m_runtime = value;
    }

    public List<string> History => m_history;
}
