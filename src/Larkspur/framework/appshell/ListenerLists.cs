using System.Buffers;

namespace Quillfen;

/// <summary>The listener-list rules shared by both channels of <see cref="EventDispatcher"/>.</summary>
internal static class ListenerLists
{
    public static void Register<TKey>(Dictionary<TKey, List<Action<object?>>> map, TKey eventID, Action<object?> callback)
        where TKey : notnull
    {
        if (!map.TryGetValue(eventID, out List<Action<object?>>? list))
        {
            list = [];
            map.Add(eventID, list);
        }

        list.Add(callback);
    }

    /// <summary>
    /// Calls the listeners registered when the post began. A listener that throws ends this post
    /// and the exception goes to the poster.
    /// </summary>
    public static void Post<TKey>(Dictionary<TKey, List<Action<object?>>> map, TKey eventID, object? param)
        where TKey : notnull
    {
        if (!map.TryGetValue(eventID, out List<Action<object?>>? list))
        {
            return;
        }

        int count = list.Count;
        if (count == 0)
        {
            map.Remove(eventID);
            return;
        }

        // A rented buffer per post: listeners may change the list or post again while we walk it.
        Action<object?>[] snapshot = ArrayPool<Action<object?>>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i](param);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<object?>>.Shared.Return(snapshot);
        }
    }

    /// <summary>Removes the most recently added equal callback; an emptied list stays until the next post.</summary>
    public static void Remove<TKey>(Dictionary<TKey, List<Action<object?>>> map, TKey eventID, Action<object?> callback)
        where TKey : notnull
    {
        if (!map.TryGetValue(eventID, out List<Action<object?>>? list))
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Equals(callback))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public static int? Count<TKey>(Dictionary<TKey, List<Action<object?>>> map, TKey eventID)
        where TKey : notnull => map.TryGetValue(eventID, out List<Action<object?>>? list) ? list.Count : null;
}
