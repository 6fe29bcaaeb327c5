using Larkspur.Engine;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// The swipe tutorial on the board: an arrow for the move to make and a hand that mimics the
/// swipe, with a caption, looping until the player moves. Each slide's start hides the hint and
/// its end shows the next step; starting the last step's move marks the tutorial as done.
/// </summary>
public sealed class TutorialController : Component
{
    public SceneObject? arrow;

    public SceneObject? hand;

    /// <summary>The hand's picture: faded and scaled while the hint loops.</summary>
    public MeshDisplay? handSprite;

    /// <summary>The caption asking for a swipe.</summary>
    public MeshDisplay? swipeTxt;

    /// <summary>Seconds of the hand's swipe.</summary>
    public float swipeSpeed;

    public Ease swipeEase = Ease.Linear;

    public float fadeOutSpeed;

    /// <summary>Seconds hand and caption stay invisible.</summary>
    public float delayActive;

    public float fadeInSpeed;

    /// <summary>Scale the hand grows to as it comes back.</summary>
    public float scaleUp = 1f;

    public float scaleUpSpeed;

    public float scaleDownSpeed;

    /// <summary>Seconds before the hint plays again.</summary>
    public float delaySwipe;

    public TutInfo[] tutInfos = [];

    /// <summary>A bought hint, not the tutorial: it follows no slides and marks nothing done.</summary>
    public bool isHint;

    private int m_tutIndex = -1;
    private Sequence? m_seq;
    private Action? m_nextTut;
    private Action? m_stopTut;

    /// <summary>The step shown or last shown; −1 before the first.</summary>
    public int TutIndex => m_tutIndex;

    public void NextTut()
    {
        m_tutIndex++;
        if (m_tutIndex >= tutInfos.Length)
        {
            SceneObject.SetActive(false);
            return;
        }

        KillTweens();
        TutInfo info = tutInfos[m_tutIndex];
        if (arrow is not null)
        {
            arrow.Transform.LocalPosition = info.arrowPosition;
            arrow.Transform.LocalRotation = Quat.Euler(info.arrowAngle.X, info.arrowAngle.Y, info.arrowAngle.Z);
            arrow.SetActive(true);
        }

        if (hand is not null)
        {
            hand.Transform.LocalPosition = info.handStartPosition;
            hand.SetActive(true);
        }

        handSprite?.Tint = Color.White;
        swipeTxt?.Tint = Color.White;

        // A hint hidden while growing would keep its size.
        handSprite?.Transform.LocalScale = Vec3.One;
        m_seq?.Kill();
        m_seq = BuildHint(info);
    }

    public void StopTut()
    {
        m_seq?.Kill();
        m_seq = null;
        arrow?.SetActive(false);
        hand?.SetActive(false);
        if (m_tutIndex + 1 == tutInfos.Length && !isHint)
        {
            ProfileManager.Instance.IsShowedTut1 = true;
        }
    }

    /// <summary>The hand grows a little as it comes back, then settles to its own size.</summary>
    public void DoScaleUp()
    {
        if (handSprite is null)
        {
            return;
        }

        Transform picture = handSprite.Transform;
        picture.ScaleTo(scaleUp, scaleUpSpeed).OnComplete(() => picture.ScaleTo(1f, scaleDownSpeed));
    }

    protected override void OnEnabled()
    {
        m_tutIndex = -1;
        NextTut();

        // Without steps the first NextTut has hidden the tutorial again; it must not stay hooked.
        // A hint shows its one step and is hidden from outside.
        if (!IsActiveAndEnabled || isHint)
        {
            return;
        }

        SnakeController.NextTut += m_nextTut ??= NextTut;
        SnakeController.StopTut += m_stopTut ??= StopTut;
    }

    protected override void OnDisabled()
    {
        SnakeController.NextTut -= m_nextTut;
        SnakeController.StopTut -= m_stopTut;

        // A hidden tutorial has nothing to animate; the next showing builds its own hint.
        m_seq?.Kill();
        m_seq = null;
    }

    private Sequence? BuildHint(TutInfo info)
    {
        if (hand is null || handSprite is null)
        {
            return null;
        }

        Transform handTransform = hand.Transform;
        MeshDisplay picture = handSprite;
        Sequence seq = Host.Tweens.NewSequence();
        seq.Append(handTransform.MoveLocal(info.handEndPosition, swipeSpeed).WithEase(swipeEase));
        seq.AppendCallback(() => swipeTxt?.FadeTo(0f, fadeOutSpeed).WithEase(Ease.Linear));
        seq.Append(picture.FadeTo(0f, fadeOutSpeed).WithEase(Ease.Linear).OnComplete(() => handTransform.LocalPosition = info.handStartPosition));
        seq.AppendInterval(delayActive);
        seq.AppendCallback(() =>
        {
            DoScaleUp();
            swipeTxt?.FadeTo(1f, fadeInSpeed).WithEase(Ease.Linear);
        });
        seq.Append(picture.FadeTo(1f, fadeInSpeed).WithEase(Ease.Linear));
        seq.AppendInterval(delaySwipe);
        return seq.WithLoops(-1);
    }

    private void KillTweens()
    {
        if (arrow is not null)
        {
            Host.Tweens.Kill(arrow.Transform);
        }

        if (hand is not null)
        {
            Host.Tweens.Kill(hand.Transform);
        }

        if (handSprite is not null)
        {
            Host.Tweens.Kill(handSprite);
            Host.Tweens.Kill(handSprite.Transform);
        }

        if (swipeTxt is not null)
        {
            Host.Tweens.Kill(swipeTxt);
        }
    }
}
