/*
 * Checks that Instantiate remaps references and delegates: whatever points inside the copied
 * hierarchy must point at its counterpart in the copy, and whatever points outside must stay as it
 * is. BuildSnake makes a root with a head child plus a separate board, and wires a ReferenceHolder
 * on the root to all three. Both tests run on a template and on a live object.
 */
namespace Larkspur.Engine.Tests.Copying;

public sealed class CopyReferenceTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void References_into_the_hierarchy_point_into_the_copy_and_references_outside_are_kept(bool fromLiveObject)
    {
        var s = BuildSnake(fromLiveObject);

        SceneObject copy = SceneObject.Instantiate(s.Root);

        ReferenceHolder holder = copy.GetComponent<ReferenceHolder>()!;
        SceneObject copyHead = copy.Transform.GetChild(0).SceneObject;
        CallbackTarget copyHeadTarget = copyHead.GetComponent<CallbackTarget>()!;
        Assert.NotSame(s.Head, copyHead);
        Assert.Same(copyHead, holder.ChildObject);
        Assert.Same(copyHead.Transform, holder.ChildTransform);
        Assert.Same(copy.GetComponent<CallbackTarget>(), holder.Sibling);
        // This reference lives in a private SceneField, so remapping has to reach beyond public
        // fields.
        Assert.Same(copyHeadTarget, holder.Hidden);
        Assert.Same(s.Board, holder.Outside);

        Assert.NotSame(s.Holder.Parts, holder.Parts);
        // The array is a new one, but order and the null slot survive; only the head's entry is
        // remapped, since the board lies outside the hierarchy.
        Assert.Equal<Component?>([copyHeadTarget, s.BoardTarget, null], holder.Parts);
        Assert.NotSame(s.Holder.Route, holder.Route);
        Assert.Equal([copy.Transform, copyHead.Transform, s.Board.Transform], holder.Route);

        // The original still points at its own hierarchy.
        Assert.Same(s.Head, s.Holder.ChildObject);
        Assert.Equal<Component?>([s.HeadTarget, s.BoardTarget, null], s.Holder.Parts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Delegates_bound_in_the_hierarchy_are_rebound_to_the_copy_and_others_kept(bool fromLiveObject)
    {
        var s = BuildSnake(fromLiveObject);

        SceneObject copy = SceneObject.Instantiate(s.Root);
        // One Invoke runs the three combined delegates, so the copied callback needs each entry of
        // its invocation list examined separately.
        copy.GetComponent<ReferenceHolder>()!.Callback!.Invoke();

        CallbackTarget copyRootTarget = copy.GetComponent<CallbackTarget>()!;
        CallbackTarget copyHeadTarget = copy.Transform.GetChild(0).SceneObject.GetComponent<CallbackTarget>()!;
        Assert.Equal((1, 1, 1), (copyRootTarget.Pings, copyHeadTarget.Pings, s.BoardTarget.Pings));
        // Zero pings on the source prove that its delegates were replaced in the copy, not merely
        // joined by new ones.
        Assert.Equal((0, 0), (s.RootTarget.Pings, s.HeadTarget.Pings));
    }

    private static (SceneObject Root, SceneObject Head, SceneObject Board, ReferenceHolder Holder, CallbackTarget RootTarget, CallbackTarget HeadTarget, CallbackTarget BoardTarget) BuildSnake(bool live)
    {
        SceneObject root = live ? new SceneObject("snake") : SceneObject.CreateTemplate("snake");
        ReferenceHolder holder = root.AddComponent<ReferenceHolder>();
        CallbackTarget rootTarget = root.AddComponent<CallbackTarget>();
        var head = new SceneObject("head", root.Transform);
        CallbackTarget headTarget = head.AddComponent<CallbackTarget>();
        // Created without a parent, so it is outside the hierarchy being copied and stands for a
        // reference to keep.
        var board = new SceneObject("board");
        CallbackTarget boardTarget = board.AddComponent<CallbackTarget>();

        holder.ChildObject = head;
        holder.ChildTransform = head.Transform;
        holder.Sibling = rootTarget;
        holder.Hidden = headTarget;
        holder.Outside = board;
        holder.Parts = [headTarget, boardTarget, null];
        holder.Route = [root.Transform, head.Transform, board.Transform];
        holder.Callback = rootTarget.Ping;
        // Adding with += builds a multicast delegate whose targets are the root, the head and the
        // outside board, mixing rebound and kept entries in one field.
        holder.Callback += headTarget.Ping;
        holder.Callback += boardTarget.Ping;
        return (root, head, board, holder, rootTarget, headTarget, boardTarget);
    }
}
