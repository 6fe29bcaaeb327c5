using System.Collections;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The start-up for a scene list with a home menu: no music of its own; a first start goes
/// straight into the configured first song, later starts load the home menu in the background.
/// </summary>
public sealed class GameInitializer : AppInitializer
{
    public const string FirstSongPlayType = "first_open";

    protected override bool PlaysBackgroundMusic => false;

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
            GameManager.Instance.PlaySong(QFGameConfig.Instance.FirstSongID, FirstSongPlayType);
            TrackingManager.Instance.LogEvent(TrackingEventName.FIRST_GAME_OPEN);
            yield break;
        }

        SceneLoadOperation? operation = Host.Scenes.LoadInBackground(SceneID.MenuHome);
        if (operation is null)
        {
            yield break;
        }

        operation.AllowSceneActivation = false;
        while (operation.Progress < LarkspurInitializer.LoadedProgress)
        {
            yield return null;
        }

        IEnumerator remote = IEWaitRemoteConfig();
        while (remote.MoveNext())
        {
            yield return remote.Current;
        }

        operation.AllowSceneActivation = true;
    }
}
