using System.Collections;
using System.Globalization;

namespace Quorvel;

/// <summary>
/// The playable characters in catalogue order ("Characters/Character0", "Characters/Character1" ...), each loaded
/// the first time it is asked for: every character is a whole figure with its power visuals, and loading the five
/// at start-up cost a fifth of the wait for the first frame, when only the selected one is shown.
/// </summary>
/// <remarks>
/// The series is counted from the resource paths without loading them and ends at the first missing number. A
/// character that fails to load (a broken file, a file that is not a character) ends the series there too, as it
/// did when the whole series was loaded at once: <see cref="Count"/> then shrinks to the characters before it.
/// </remarks>
public sealed class CharacterCatalogue : IEnumerable<Character>
{
    private readonly string _path;
    private readonly List<Character> _loaded = new();
    private int _count;

    /// <summary>The series at <paramref name="path"/> + 0, 1, 2 ... (for example "Characters/Character").</summary>
    public CharacterCatalogue(string path)
    {
        _path = path;
        int slash = path.LastIndexOf('/');
        var present = new HashSet<string>(Resources.PathsUnder(slash < 0 ? "" : path[..slash]), StringComparer.Ordinal);
        while (present.Contains(PathOf(_count))) _count++;
    }

    /// <summary>An empty catalogue (a scene without characters).</summary>
    public static CharacterCatalogue empty { get; } = new(Array.Empty<Character>());

    /// <summary>A catalogue of characters already made (tests, tools); nothing is loaded.</summary>
    public CharacterCatalogue(IEnumerable<Character> characters)
    {
        _path = "";
        _loaded.AddRange(characters);
        _count = _loaded.Count;
    }

    /// <summary>Number of characters; smaller once a character of the series turned out broken.</summary>
    public int Count => _count;

    /// <summary>The character at <paramref name="index"/>, loaded now if it was not yet; null past the series.</summary>
    public Character? At(int index)
    {
        while (_loaded.Count <= index && _loaded.Count < _count)
        {
            Character? next = Resources.Load<Character>(PathOf(_loaded.Count));
            if (!Object.Alive(next))
            {
                _count = _loaded.Count;
                break;
            }
            _loaded.Add(next);
        }
        return index >= 0 && index < _loaded.Count ? _loaded[index] : null;
    }

    /// <summary>The catalogue index of <paramref name="character"/>, or -1; walks (and loads) the series up to it.</summary>
    public int IndexOf(Character? character)
    {
        if (!Object.Alive(character)) return -1;
        int i = 0;
        foreach (Character c in this)
        {
            if (c == character) return i;
            i++;
        }
        return -1;
    }

    /// <summary>The characters in a random order, each loaded as the walk reaches it.</summary>
    public IEnumerable<Character> Shuffled()
    {
        int[] order = new int[_count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        foreach (int i in order.Random())
        {
            Character? c = At(i);
            if (Object.Alive(c)) yield return c;
        }
    }

    /// <summary>Walks the series in order, loading each character as it is reached.</summary>
    public IEnumerator<Character> GetEnumerator()
    {
        for (int i = 0; i < _count; i++)
        {
            Character? c = At(i);
            if (!Object.Alive(c)) yield break;
            yield return c;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private string PathOf(int index) => _path + index.ToString(CultureInfo.InvariantCulture);
}
