using System.Collections;
using System.Globalization;
using Larkspur.Engine;
using Quillfen.Larkspur.Global;

namespace Quillfen;

/// <summary>
/// The splash scene's start-up for the puzzle: after the consent check it enters the play scene,
/// directly on the first start and in the background with a percentage on later ones.
/// </summary>
public sealed class LarkspurInitializer : AppInitializer
{
    /// <summary>Background loads report this much until they may activate.</summary>
    public const float LoadedProgress = 0.9f;

    public static string ProgressText(float progress) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(progress * 100f));

    protected override IEnumerator IELoadGame()
    {
        if (Host.Preferences.GetInt(QFPlayerPrefsDefine.FIRST_TIME_JOIN_GAME) == 0)
        {
            IEnumerator wait = IEWaitRemoteConfig();
            while (wait.MoveNext())
            {
                yield return wait.Current;
            }

            Host.Preferences.SetInt(QFPlayerPrefsDefine.FIRST_TIME_JOIN_GAME, 1);
            TrackingManager.Instance.LogEvent(TrackingEventName.FIRST_GAME_OPEN);
            Host.Scenes.Load(LarkspurConfig.MainGameScene);
            yield break;
        }

        SceneLoadOperation? operation = Host.Scenes.LoadInBackground(LarkspurConfig.MainGameScene);
        if (operation is null)
        {
            yield break;
        }

        operation.AllowSceneActivation = false;
        ShowProgress(0f, ProgressText(0f));
        while (operation.Progress < LoadedProgress)
        {
            ShowProgress(operation.Progress, ProgressText(operation.Progress));
            yield return null;
        }

        IEnumerator remote = IEWaitRemoteConfig();
        while (remote.MoveNext())
        {
            yield return remote.Current;
        }

        ShowProgress(1f, ProgressText(1f));
        operation.AllowSceneActivation = true;
    }
}
