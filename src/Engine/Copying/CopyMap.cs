using System.Collections;

namespace Larkspur.Engine;

/// <summary>
/// What a copy maps: each source object, transform and component to its copy. References into
/// the copied hierarchy are pointed at the copy; references outside it are kept.
/// </summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> m_map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => m_map[source] = copy;

    /// <summary>The copy of <paramref name="source"/> when it lies in the copied hierarchy, else the source itself.</summary>
    public T Remap<T>(T source)
        where T : class => m_map.TryGetValue(source, out object? copy) ? (T)copy : source;

    /// <summary>Copies a scene-set value: engine references remapped, lists and arrays copied, delegates rebound.</summary>
    public object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return Remap<object>(value);
            case Delegate d:
                return RebindDelegate(d);
            case ICopyableValue copyable:
                return copyable.CopyFor(this);
            case Array array:
                return CopyArray(array);
        }

        Type type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var list = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (object? item in source)
            {
                list.Add(CopyValue(item));
            }

            return list;
        }

        // Plain data records (descriptors, tuning tables) are shared, as their templates hold them.
        return value;
    }

    private Array CopyArray(Array source)
    {
        Type elementType = source.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            copy.SetValue(CopyValue(source.GetValue(i)), i);
        }

        return copy;
    }

    private Delegate RebindDelegate(Delegate d)
    {
        Delegate[] parts = d.GetInvocationList();
        var rebound = new Delegate[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            Delegate part = parts[i];
            object? target = part.Target;
            rebound[i] = target is not null && m_map.TryGetValue(target, out object? copy)
                ? Delegate.CreateDelegate(part.GetType(), copy, part.Method)
                : part;
        }

        return Delegate.Combine(rebound)!;
    }
}
