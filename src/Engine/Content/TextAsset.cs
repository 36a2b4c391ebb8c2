using System;
using System.Text;

namespace Engine;

/// <summary>The raw contents of a content file (any file loads as one): its UTF-8 text and its bytes.</summary>
public class TextAsset : Object
{
    private readonly byte[] _bytes;
    private string? _text;

    /// <summary>A text asset made in code from <paramref name="text"/> (null is ""), stored as UTF-8.</summary>
    public TextAsset(string text)
    {
        _text = text ?? "";
        _bytes = Encoding.UTF8.GetBytes(_text);
    }

    internal TextAsset(byte[] bytes, string name)
    {
        _bytes = bytes;
        this.name = name;
    }

    /// <summary>The file as UTF-8 text, without a byte-order mark.</summary>
    public string text => _text ??= Decode(_bytes);

    /// <summary>The file's bytes, unchanged (a copy, so the cached asset cannot be altered).</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    /// <summary>The file's bytes without copying them.</summary>
    public ReadOnlySpan<byte> span => _bytes;

    /// <summary>The file's <see cref="text"/>.</summary>
    public override string ToString() => text;

    private static string Decode(byte[] b)
    {
        int start = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, start, b.Length - start);
    }
}
