namespace Engine;

/// <summary>Implemented by assets and components that can tell when their loaded values make no sense together.</summary>
/// <remarks>
/// For example a transition to a state that does not exist, or an empty table. Called once after a file set the
/// fields; errors fail the file like any other content error, warnings are only reported.
/// </remarks>
public interface IContentValidator
{
    void ValidateContent(ContentValidation validation);
}
