namespace Larkspur.Engine;

/// <summary>Copy-on-write listener arrays shared by the UI events.</summary>
internal static class ListenerArrays
{
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, TDelegate listener)
        where TDelegate : Delegate
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
        {
            return listeners;
        }

        var result = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, result, 0, index);
        Array.Copy(listeners, index + 1, result, index, listeners.Length - index - 1);
        return result;
    }

    /// <summary>The listeners for a copied hierarchy: those bound to its components follow the copy.</summary>
    public static TDelegate[] CopyFor<TDelegate>(TDelegate[] listeners, CopyMap map)
        where TDelegate : Delegate
    {
        var copy = new TDelegate[listeners.Length];
        for (int i = 0; i < listeners.Length; i++)
        {
            copy[i] = (TDelegate)map.CopyValue(listeners[i])!;
        }

        return copy;
    }
}
