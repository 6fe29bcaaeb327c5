namespace Larkspur.Engine;

/// <summary>
/// A run of the draw list that has looked the same for a while: the item at <see cref="Start"/>
/// and what is drawn inside it, <see cref="Count"/> items in all. <see cref="Version"/> is the
/// frame the run last changed in (a look, a member's offset from its parent, a member coming or
/// going); the run may still move as a whole. <see cref="IsStill"/>: it has not moved either.
/// </summary>
internal readonly record struct UIDrawGroup(int Start, int Count, long Version, bool IsStill);
