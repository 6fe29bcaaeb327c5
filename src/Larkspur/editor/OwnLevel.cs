namespace Quillfen.Larkspur.Editor;

/// <summary>One of the player's own levels: its title and its file in the levels folder.</summary>
public sealed record OwnLevel(string Title, string FileName);
