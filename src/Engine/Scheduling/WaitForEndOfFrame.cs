namespace Engine;

/// <summary>Resumes at the end of the frame, after <c>LateUpdate</c> and drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
