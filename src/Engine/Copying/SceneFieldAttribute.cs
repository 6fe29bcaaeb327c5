namespace Larkspur.Engine;

/// <summary>
/// Marks a non-public field as set in the scene (like a public field), so copies of the object take
/// its value. Non-public fields without it are runtime state and start fresh in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
