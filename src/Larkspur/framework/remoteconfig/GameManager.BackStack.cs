/*
 * Holds actions for the back key, newest at index 0. OnFrame runs one per back press, and once
 * Initialize has subscribed, each scene load empties the list, so a scene's actions must be added
 * after it has loaded.
 */
using Larkspur.Engine;

namespace Quillfen;

/// <summary>The back-key stack: the most recent action runs first.</summary>
public sealed partial class GameManager
{
    private readonly List<Action> m_executionQueue = [];

    public int ButtonBackActionCount => m_executionQueue.Count;

    public void AddButtonBackAction(Action? action)
    {
        if (action is not null)
        {
            m_executionQueue.Insert(0, action);
        }
    }

    public void RemoveButtonBackAction(Action? action)
    {
        // Null drops the newest action; otherwise the newest entry equal to the given one goes,
        // wherever it stands.
        if (action is not null)
        {
            m_executionQueue.Remove(action);
        }
        else if (m_executionQueue.Count > 0)
        {
            m_executionQueue.RemoveAt(0);
        }
    }

    public void ExcuteButtonBackAction()
    {
        if (m_executionQueue.Count == 0)
        {
            return;
        }

        Action top = m_executionQueue[0];
        // Taken off before it runs, so a back action that it adds stays on the list.
        m_executionQueue.RemoveAt(0);
        top();
    }

    public void ClearButtonBackAction() => m_executionQueue.Clear();

    private void ResetActionChangeScene(Scene scene) => ClearButtonBackAction();
}
