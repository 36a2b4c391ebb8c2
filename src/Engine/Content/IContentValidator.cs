namespace Engine;

/// <summary>Implemented by assets and components that can tell when their loaded values make no sense together.</summary>
/// <remarks>
/// For example a transition to a state that does not exist, or an empty table. Called once after a file set the
/// fields; errors fail the file like any other content error, warnings are only reported.
/// </remarks>
public interface IContentValidator
{
    /// <summary>
    /// Checks the loaded fields and reports through <paramref name="validation"/>; only called when reading found no
    /// error.
    /// </summary>
    void ValidateContent(ContentValidation validation);
}
