namespace Engine;

/// <summary>
/// Implemented by assets and components that can tell when their loaded values make no sense together
/// (a transition to a state that does not exist, an empty table). Called once after a file set their fields;
/// errors fail the file like any other content error, warnings are only reported.
/// </summary>
public interface IContentValidator
{
    void ValidateContent(ContentValidation validation);
}
