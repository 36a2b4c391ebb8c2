using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Base of data assets that live outside any scene, loaded from content files of kind "asset".</summary>
/// <remarks>
/// Animator controllers, skill tables, sound recipes and the toolkit's configuration record derive from it: the
/// file names the class and sets its serialised fields. Instantiating one deep-copies those fields.
/// </remarks>
public abstract class ScriptableObject : Object
{
    /// <summary>A new asset of type <typeparamref name="T"/> with its field defaults.</summary>
    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    /// <summary>A new asset of <paramref name="type"/>, which must be a concrete <see cref="ScriptableObject"/> class.</summary>
    public static ScriptableObject CreateInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete ScriptableObject class.", nameof(type));
        var asset = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
        asset.name = type.Name;
        return asset;
    }

    internal override Object CloneAsset()
    {
        // A new instance, not a member-wise clone: what the fields copy leaves out (caches, dictionaries) must come
        // from the copy's own constructor, not be shared with the original.
        var copy = (ScriptableObject)FieldCopier.New(GetType());
        copy.name = name;
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        FieldCopier.For(GetType()).Copy(this, copy, map, 0);
        return copy;
    }
}
