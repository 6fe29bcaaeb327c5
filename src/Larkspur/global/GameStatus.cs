namespace Quillfen.Larkspur.Global;

/// <summary>Whether play takes input: swipes and the background strip stop while paused.</summary>
public enum GameStatus
{
    Playing = 0,
    Pause = 1,
}
