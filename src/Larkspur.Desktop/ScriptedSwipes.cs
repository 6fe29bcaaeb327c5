using Larkspur.Engine;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Desktop;

/// <summary>
/// Plays a list of swipes as key presses, each once the play scene takes a swipe again, so they
/// pass the same gates as the player's. It lives across scenes and waits through the start-up.
/// </summary>
public sealed class ScriptedSwipes : Component
{
    // A press is read in the frame after it was fed; a bump ends in that frame, so one more frame passes before the next.
    private const int FramesAfterPress = 2;

    public List<Swipe> Swipes = [];

    private int m_next;
    private int m_wait;

    public int Played => m_next;

    /// <summary>Adds the player to the active scene and keeps it across scene changes.</summary>
    public static ScriptedSwipes Start(IReadOnlyList<Swipe> swipes)
    {
        var obj = new SceneObject("Scripted Swipes");
        SceneObject.KeepAcrossScenes(obj);
        ScriptedSwipes script = obj.AddComponent<ScriptedSwipes>();
        script.Swipes = [.. swipes];
        return script;
    }

    // Late in the frame, once this frame's slides, tweens and level flow have settled.
    protected override void OnLateFrame()
    {
        if (m_next >= Swipes.Count)
        {
            return;
        }

        if (m_wait > 0)
        {
            m_wait--;
            return;
        }

        if (!GamePlayReadiness.TakesSwipe(Host))
        {
            return;
        }

        Swipe direction = Swipes[m_next++];
        Log.Info($"Scripted swipe {m_next} of {Swipes.Count}: {direction}");

        // Down and up before the next frame still reads as one press.
        Key key = direction.ToKey();
        Host.Input.Feed.SetKey(key, down: true);
        Host.Input.Feed.SetKey(key, down: false);
        m_wait = FramesAfterPress;
    }
}
