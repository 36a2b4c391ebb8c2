namespace Engine;

/// <summary>How the scripted network plays a shown ad.</summary>
public enum ScriptedAdShow
{
    /// <summary>Displayed, watched to the end (a rewarded video grants its reward), closed.</summary>
    Watch,
    /// <summary>Displayed and closed before the end: a rewarded video grants nothing.</summary>
    CloseEarly,
    /// <summary>The display fails.</summary>
    FailDisplay,
    /// <summary>Nothing is ever answered.</summary>
    NeverAnswer,
    /// <summary>Watched to the end, then the close is reported twice.</summary>
    AnswerTwice,
    /// <summary>Displayed, then held until the test calls <see cref="ScriptedAdNetwork.Finish"/> or <see cref="ScriptedAdNetwork.Close"/>.</summary>
    Hold,
}
