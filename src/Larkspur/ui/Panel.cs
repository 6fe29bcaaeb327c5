using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>A full-screen panel of the play scene, shown by activating its object.</summary>
public class Panel : Component
{
    /// <summary>The trigger of the clip that closes an animated panel; the clip ends by calling <see cref="HidePanel"/>.</summary>
    public const string CloseTrigger = "close";

    public UIButton? backBtn;

    private AnimationController? m_anim;

    public Action? onBack;

    /// <summary>The close clip is playing: the panel is still up but hides when the clip ends.</summary>
    public bool IsClosing => m_anim is { PlayingClip: CloseTrigger };

    /// <summary>Shows the panel; one still closing stays up, looking as it did before the close began.</summary>
    public virtual void Active()
    {
        CancelClose();
        SceneObject.SetActive(true);
    }

    public virtual void Active(Action? onBack)
    {
        this.onBack = onBack;
        CancelClose();
        SceneObject.SetActive(true);
    }

    /// <summary>Plays the close clip when the panel has one; otherwise hides the panel at once.</summary>
    public virtual void Close()
    {
        // A controller without the clip would leave the panel up for good.
        if (m_anim is { } anim && anim.IsActiveAndEnabled && anim.HasClip(CloseTrigger))
        {
            anim.SetTrigger(CloseTrigger);
            return;
        }

        SceneObject.SetActive(false);
    }

    public void OnBackButton()
    {
        onBack?.Invoke();
        Close();
    }

    /// <summary>Called by the end of the close clip.</summary>
    public void HidePanel() => SceneObject.SetActive(false);

    protected override void OnFirstFrame()
    {
        m_anim = GetComponent<AnimationController>();
        backBtn?.OnClick.AddListener(OnBackButton);
    }

    private void CancelClose()
    {
        if (m_anim is not { PlayingClip: CloseTrigger } anim)
        {
            return;
        }

        // Rewound to the look the clip started from, then dropped before its end can hide the panel.
        anim.PlayingTween?.Restart();
        anim.Stop();
    }
}
