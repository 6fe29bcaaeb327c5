using Larkspur.Engine;

namespace Larkspur.Tests.Framework;

/// <summary>A component with no behaviour of its own.</summary>
public sealed class PlainComponent : Component
{
}
