namespace Engine;

/// <summary>The objects of one template or scene file, which its fields may refer to by path.</summary>
internal interface IReferenceScope
{
    /// <summary>The object at <paramref name="path"/> ("." is the file's root), or null with an error in <paramref name="ctx"/>.</summary>
    GameObject? Find(string path, ReadContext ctx);
}
