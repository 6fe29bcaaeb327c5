namespace Quillfen;

/// <summary>Something on screen that follows the readability settings while it is shown.</summary>
public interface IReadabilityListener
{
    void OnReadabilityChanged();
}
