using Larkspur.Engine;

namespace Quillfen.Larkspur.Control;

/// <summary>Marks the breakable block's template; it has no behaviour of its own.</summary>
public sealed class BlockController : Component
{
}
