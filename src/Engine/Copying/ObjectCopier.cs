using System.Collections.Concurrent;
using System.Reflection;

namespace Larkspur.Engine;

/// <summary>
/// Builds a copy of a hierarchy: fresh components (field initialisers run) with their scene-set
/// fields copied. Scene-set fields are the public instance fields (unless marked
/// <see cref="RuntimeStateAttribute"/>) and the non-public ones marked <see cref="SceneFieldAttribute"/>.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> m_fields = new();

    /// <summary>Copies <paramref name="source"/> and its descendants as a detached template-like root; no hook runs.</summary>
    public static SceneObject CopyDetached(SceneObject source)
    {
        var map = new CopyMap();
        var pairs = new List<(Component Source, Component Copy)>();
        SceneObject root = CopyNode(source, null, map, pairs);
        foreach ((Component from, Component to) in pairs)
        {
            foreach (FieldInfo field in SceneFields(from.GetType()))
            {
                field.SetValue(to, map.CopyValue(field.GetValue(from)));
            }
        }

        return root;
    }

    internal static FieldInfo[] SceneFields(Type type) => m_fields.GetOrAdd(type, FindSceneFields);

    private static SceneObject CopyNode(SceneObject source, SceneObject? parentCopy, CopyMap map, List<(Component, Component)> pairs)
    {
        // Only the root is detached; a child marked as a template root would stay out of every
        // scene once moved to the root.
        SceneObject copy = SceneObject.CreateDetached(source.Host, source.Name, parentCopy?.Transform);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        foreach (Component c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var fresh = (Component)Activator.CreateInstance(c.GetType())!;
            fresh.Enabled = c.Enabled;
            copy.Attach(fresh);
            map.Add(c, fresh);
            pairs.Add((c, fresh));
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyNode(source.Transform.GetChild(i).SceneObject, copy, map, pairs);
        }

        return copy;
    }

    private static FieldInfo[] FindSceneFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }

                bool sceneSet = f.IsPublic
                    ? f.GetCustomAttribute<RuntimeStateAttribute>() is null
                    : f.GetCustomAttribute<SceneFieldAttribute>() is not null;
                if (sceneSet)
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}
