namespace Engine;

/// <summary>
/// Reads a content file of a registered kind into an object (see <see cref="Resources.RegisterImporter"/>).
/// Report problems through the context; return null when the file cannot make an object.
/// </summary>
public delegate Object? ContentImporter(ContentImportContext context);
