using System;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The interface's fonts: a bold and a regular sans face (the bold one serves both when only it is found, the
/// built-in pixel font when neither is), and the text measurer the layout uses, so lines break where the drawn
/// text really ends.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public FontLibrary()
    {
        string? boldPath = FontLocator.FindSans(bold: true);
        string? regularPath = FontLocator.FindSans(bold: false);
        bold = (boldPath is null ? null : FontFace.Load(boldPath)) ?? (regularPath is null ? null : FontFace.Load(regularPath)) ?? FontFace.BuiltIn();
        regular = (regularPath is null ? null : FontFace.Load(regularPath)) ?? bold;
        if (bold.isBuiltIn) Debug.LogWarning("[FONT] No TrueType sans font was found; texts use the built-in pixel font (install fonts-dejavu-core).");
    }

    public FontFace bold { get; }

    public FontFace regular { get; }

    public FontFace Face(bool isBold) => isBold ? bold : regular;

    public void BeginFrame()
    {
        bold.BeginFrame();
        if (!ReferenceEquals(regular, bold)) regular.BeginFrame();
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        FontFace face = Face(isBold);
        float em = 0f;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out Rune r, out int used) != System.Buffers.OperationStatus.Done) r = Rune.ReplacementChar;
            text = text[Math.Max(1, used)..];
            em += face.Advance(r.Value);
        }
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * bold.lineHeightPerEm;

    public void Dispose()
    {
        bold.Dispose();
        if (!ReferenceEquals(regular, bold)) regular.Dispose();
    }
}
