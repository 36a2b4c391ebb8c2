using Engine;

namespace Engine.Tests.Audio;

internal static class MusicRecipeCopy
{
    /// <summary>A fresh recipe with the same settings (a recipe keeps the one track it made).</summary>
    public static MusicRecipe WithFieldsOf(this MusicRecipe to, MusicRecipe from)
    {
        foreach (System.Reflection.FieldInfo f in typeof(MusicRecipe).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            f.SetValue(to, f.GetValue(from));
        to.name = from.name;
        return to;
    }
}
