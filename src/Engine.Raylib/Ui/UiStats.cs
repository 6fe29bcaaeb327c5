namespace Larkspur.Engine.Raylib;

/// <summary>
/// What the last frame's UI drew: graphics listed, graphics drawn one by one, settled parts shown
/// from their textures and how many of those textures were drawn anew.
/// </summary>
public readonly record struct UiStats(int Items, int DrawnDirectly, int Groups, int GroupsRedrawn);
