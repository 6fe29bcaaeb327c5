using System.Reflection;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// Writes fetched remote values into the configuration record, field by field in declaration
/// order, each read under its field's name and converted by the field's type. A value that does
/// not convert leaves its field as it was.
/// </summary>
internal static class RemoteConfigApplier
{
    private static readonly FieldInfo[] m_fields = [.. typeof(RemoteConfigDataModel)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)];

    public static void Apply(RemoteConfigDataModel configuration, Func<string, ConfigValue> getValue)
    {
        foreach (FieldInfo field in m_fields)
        {
            ConfigValue value = getValue(field.Name);
            try
            {
                object? converted = Convert(field.FieldType, value);
                if (converted is not null)
                {
                    field.SetValue(configuration, converted);
                }
            }
            catch (FormatException)
            {
                // The service's conversion failed: the field keeps its value and the walk goes on.
            }
        }
    }

    private static object? Convert(Type type, ConfigValue value)
    {
        if (type == typeof(string))
        {
            return value.StringValue;
        }

        if (type == typeof(bool))
        {
            return value.BooleanValue;
        }

        if (type == typeof(int))
        {
            return unchecked((int)value.LongValue);
        }

        if (type == typeof(float))
        {
            return (float)value.DoubleValue;
        }

        return null;
    }
}
