/*
 * Looks a colour name up in the palette asset, as the last resort of TryReadColor for text that
 * Color.TryParseHtml refuses and that does not start with '#'.
 */
namespace Engine;

internal static partial class ValueReader
{
    /// <summary>A colour written by name: the colour of that name in the content's <see cref="Palette"/>.</summary>
    private static bool TryReadPaletteColor(ReadContext ctx, ResourceStore store, string colorName, out object? value)
    {
        value = null;
        if (store.Entry(Palette.PATH) is null)
        {
            ctx.Error($"'{colorName}' is not a colour: write \"#RRGGBB\" or \"#RRGGBBAA\", or a colour name of the palette '{Palette.PATH}', which does not exist");
            return false;
        }
        // A null or a result of another type ends the read here without a further message.
        if (store.LoadReference(Palette.PATH, typeof(Palette), ctx) is not Palette palette) return false;
        if (!palette.TryGetColor(colorName, out Color c))
        {
            ctx.Error($"the palette '{Palette.PATH}' has no colour '{colorName}'" + Suggest.DidYouMean(colorName, palette.names));
            return false;
        }
        value = c;
        return true;
    }
}
