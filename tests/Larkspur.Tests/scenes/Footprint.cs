using Larkspur.Engine;

namespace Larkspur.Tests.Scenes;

/// <summary>
/// What a running game holds: objects switched on, objects held outside the pool's idle stock,
/// the idle stock itself, running routines and tweens.
/// </summary>
internal readonly record struct Footprint(int Active, int Held, int Idle, int Routines, int Tweens)
{
    public static Footprint Of(EngineHost host)
    {
        Transform pool = host.Pool.Container;
        int active = 0, held = 0, idle = 0;
        var open = new Stack<(Transform Node, bool InPool)>(
            host.Scenes.ActiveScene.RootObjects.Concat(host.Scenes.KeptScene.RootObjects).Select(r => (r.Transform, r.Transform == pool)));
        while (open.Count > 0)
        {
            (Transform node, bool inPool) = open.Pop();
            if (inPool)
            {
                idle++;
            }
            else
            {
                held++;
            }

            active += node.SceneObject.ActiveInHierarchy ? 1 : 0;
            for (int i = 0; i < node.ChildCount; i++)
            {
                open.Push((node.GetChild(i), inPool));
            }
        }

        return new(active, held, idle, host.Routines.RunningCount, host.Tweens.ActiveCount);
    }

    /// <summary>
    /// Nothing more than <paramref name="other"/> held; the pool may keep a few more idle copies,
    /// as random tree kinds fill their stocks unevenly.
    /// </summary>
    public bool FitsIn(Footprint other, int idleSlack) =>
        Active <= other.Active && Held <= other.Held && Idle <= other.Idle + idleSlack
        && Routines <= other.Routines && Tweens <= other.Tweens;
}
