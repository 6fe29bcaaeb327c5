namespace Quillfen.Larkspur.Control;

/// <summary>Receives the level's diamond score (10 per diamond).</summary>
public delegate void CollectItemHandle(int score);
