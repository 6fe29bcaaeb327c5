namespace Larkspur.Engine;

/// <summary>Marks a public field as runtime state: copies leave it at its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute
{
}
