namespace Larkspur.Tests.Control;

/// <summary>A random source that answers with the given numbers in turn and notes every range it was asked for.</summary>
internal sealed class ScriptedDice(params int[] answers) : Random
{
    private readonly Queue<int> m_answers = new(answers);

    public List<(int MinValue, int MaxValue)> Calls { get; } = [];

    public override int Next(int minValue, int maxValue)
    {
        Calls.Add((minValue, maxValue));
        return m_answers.Dequeue();
    }
}
