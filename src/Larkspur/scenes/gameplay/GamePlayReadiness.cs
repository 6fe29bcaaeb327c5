using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Swipe;

namespace Quillfen.Larkspur.Scenes;

/// <summary>When the play scene would act on a swipe: for drivers outside the game (scripted runs, tests, the start-up probe).</summary>
public static class GamePlayReadiness
{
    /// <summary>
    /// The play scene is on, its level is built and shown, the game runs, the snake rests and no
    /// popup or overlay covers the board.
    /// </summary>
    public static bool TakesSwipe(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Scenes.ActiveScene.Name != GamePlaySceneBuilder.SceneName || !SwipeController.AcceptsInput)
        {
            return false;
        }

        if (host.FindFirst<SwipeController>() is not { IsActiveAndEnabled: true }
            || host.FindFirst<LevelManager>() is not { IsActiveAndEnabled: true, snakeController.Pieces.Count: > 0 })
        {
            return false;
        }

        // The camera waits far away while a level is built.
        if (CameraController.Instance is not { } camera || camera.Transform.Position == LevelManager.ParkedCameraPosition)
        {
            return false;
        }

        return !SwipeController.IsScreenCovered(host);
    }
}
