using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>
/// The look of a slider switch beside the engine toggle on the same object: the handle slides to
/// one side and the background swaps; the owner hears 1 (on) or 0 (off).
/// </summary>
public class ToggleUI : Component
{
    /// <summary>The handle's anchored x is +range when on, −range when off.</summary>
    public const float range = 50f;

    public UIImage? bgImg;
    public Picture? bgOn;
    public Picture? bgOff;
    public UIRect? handleRect;
    public float durationChange;
    public Ease ease;
    public Action<int>? onChangedSetting;

    /// <summary>Shows <paramref name="isOn"/> at once, without telling the owner.</summary>
    public void Init(bool isOn, Action<int>? saveValueSetting)
    {
        onChangedSetting = saveValueSetting;
        bgImg?.Picture = isOn ? bgOn : bgOff;
        if (handleRect is { } handle)
        {
            Host.Tweens.Kill(handle);
            handle.AnchoredPosition = handle.AnchoredPosition with { X = isOn ? range : -range };
        }

        // The control's own value decides what a tap flips to, so it follows the stored setting.
        GetComponent<UIToggle>()?.SetIsOnWithoutNotify(isOn);
    }

    public void ToggleOnChanged(bool isOn)
    {
        if (handleRect is { } handle)
        {
            Host.Tweens.Kill(handle);
            handle.MoveAnchoredX(isOn ? range : -range, durationChange).WithEase(ease);
        }

        bgImg?.Picture = isOn ? bgOn : bgOff;
        onChangedSetting?.Invoke(isOn ? 1 : 0);
    }

    protected override void OnFirstFrame() => GetComponent<UIToggle>()?.OnValueChanged.AddListener(ToggleOnChanged);
}
