namespace Quorvel;

/// <summary>Shuffles and copies of arrays.</summary>
public static class QvArrayExtensions
{
    /// <summary>
    /// Shuffles the array in place (Fisher-Yates) and returns it. The game's random source is used rather than a
    /// fresh clock-seeded one, so that two shuffles in one clock tick differ and a seeded run repeats.
    /// </summary>
    public static T[] RandomSelf<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (int i = array.Length - 1; i >= 1; i--)
        {
            int j = Engine.Random.Range(0, i + 1);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }

    /// <summary>A shuffled copy; the argument is left as it was.</summary>
    public static T[] Random<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return ((T[])array.Clone()).RandomSelf();
    }

    /// <summary>A copy without the element at <paramref name="index"/>, order kept.</summary>
    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        if ((uint)index >= (uint)array.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"The array has {array.Length} elements; index {index} is out of range.");
        var copy = new T[array.Length - 1];
        Array.Copy(array, 0, copy, 0, index);
        Array.Copy(array, index + 1, copy, index, array.Length - index - 1);
        return copy;
    }

    /// <summary>A copy keeping only the enabled behaviours, order kept.</summary>
    public static T[] RemoveDisable<T>(this T[] array) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(array);
        var kept = new List<T>(array.Length);
        foreach (T item in array)
            if (item && item.enabled) kept.Add(item);
        return kept.ToArray();
    }
}
